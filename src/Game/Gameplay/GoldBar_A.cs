namespace Ostrel.Quillamo.Gameplay;

/// <summary>A gold bar: one more bar, never past three.</summary>
public class GoldBar_A : PickupBase
{
    public override void PickupResult()
    {
        if (m_DataStorage.GoldBar <= 2) m_DataStorage.GoldBar += 1;
    }
}
