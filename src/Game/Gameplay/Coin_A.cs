namespace Ostrel.Quillamo.Gameplay;

/// <summary>A coin: 10 into the run's purse, 20 under the double-coin power.</summary>
public class Coin_A : PickupBase
{
    public override void PickupResult()
    {
        var control = GameControl.Current;
        var amount = control.m_Power_DoubleCoin ? 20 : 10;
        // The HUD counter and the run's record stay equal because both always take the same amount.
        m_DataStorage.LevelCoin += amount;
        control.m_Coin += amount;
    }
}
