/*
 * Builds the hidden reward screen: nine boxes in a three-by-three grid with three keys above them.
 * BuildRewardBoxes creates one RandomRewardUI, fills its arrays while laying out the pictures, and
 * attaches it to the screen only when its references are set. A press on a box goes to the gate in
 * _rewardGate, which holds the same RandomRewardUI, so the gate has to exist before this screen is
 * built. The reward sprites share one badge picture, and the amounts are separate text matched to
 * them by index.
 */
using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Content.Art;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Content.Scenes;

public sealed partial class ScreenBuilder
{
    /// <summary>
    /// Runs parallel to s_englishAmounts: index k stands for the amount (k + 1) * 10 in both, which
    /// is also the number CoinRewardSprites puts in the sprite's name. Change the three together.
    /// </summary>
    private static readonly string[] s_persianAmounts = { "\u06F1\u06F0", "\u06F2\u06F0", "\u06F3\u06F0" };
    private static readonly string[] s_englishAmounts = { "10", "20", "30" };

    /// <summary>
    /// Dereferences _rewardGate at once, so it throws if that field is still null.
    /// </summary>
    private SceneObject BuildRewardBoxes()
    {
        var screen = Ui.Screen(_canvas, "RandomRewardUI", false);
        var t = screen.Transform;
        var reward = new RandomRewardUI { m_DataStorage = _data, m_Items = _items };
        var gate = _rewardGate;
        gate.m_Reward = reward;
        Backdrop(t, 0.88f);
        Title(t, "REWARD_BOXES_TITLE", -170f, Palette.Coin, 70);
        Ui.Localized(t, "Hint", "REWARD_BOXES_HINT", 36, Palette.UiTextLight, Ui.Top, new Vector2(0f, -250f), new Vector2(680f, 60f));

        // The three keys: one dims with every pick.
        reward.m_GoldImages = new Image[3];
        for (var i = 0; i < 3; i++) reward.m_GoldImages[i] = Ui.Image(t, "Key" + i, Art.GoldBar, Color.White, Ui.Top, new Vector2((i - 1) * 130f, -340f), new Vector2(110f, 82f));
        reward.m_GoldSprites = new[] { Art.GoldBar };

        reward.m_RewardBoxes = new Image[9];
        reward.m_RewardImages = new Image[9];
        for (var i = 0; i < 9; i++)
        {
            // Column and row come from the remainder and quotient by 3, centred on the middle box
            // and shifted down by 40. Box 0 lands at (-210, 170) and box 8 at (210, -250).
            var pos = new Vector2((i % 3 - 1) * 210f, (1 - i / 3) * 210f - 40f);
            // Each handler needs its own copy: a for loop has one shared variable, so capturing i
            // would make every button pick 9.
            var index = i;
            // The slot takes the press, so it keeps working after the lid picture hides.
            var slot = Ui.Button(t, "Btn_Reward" + i, Palette.RewardBoxDark.WithAlpha(0.55f), Ui.Center, pos, new Vector2(190f, 190f), () => gate.Pick(index));
            reward.m_RewardBoxes[i] = Ui.Image(slot.Transform, "Box", Art.RewardBoxClosed, Color.White, Ui.Center, Vector2.Zero, new Vector2(160f, 160f));
            reward.m_RewardBoxes[i].SceneObject.AddComponent(new UIAnimation_Shake_A { m_Radius = 4f, m_Speed = 3f + i * 0.4f });
            reward.m_RewardImages[i] = Ui.Image(slot.Transform, "Reward", null, Color.White, Ui.Center, Vector2.Zero, new Vector2(150f, 150f));
        }
        reward.m_RewardSprites = CoinRewardSprites("Fa");
        reward.m_RewardSprites_En = CoinRewardSprites("En");
        // Entries 0 to 2 are English and 3 to 5 Persian, with sprite and label at the same index.
        // For k = 1, "20" goes to 1 and its Persian form to 4. All nine tags share these two
        // arrays.
        var sprites = new Sprite[6];
        var labels = new string[6];
        for (var k = 0; k < 3; k++)
        {
            sprites[k] = reward.m_RewardSprites_En[k];
            labels[k] = s_englishAmounts[k];
            sprites[k + 3] = reward.m_RewardSprites[k];
            labels[k + 3] = s_persianAmounts[k];
        }
        for (var i = 0; i < 9; i++)
        {
            var image = reward.m_RewardImages[i];
            var amount = Ui.Label(image.Transform, "Amount", "", 60, Palette.UiTextLight, Ui.Center, new Vector2(0f, -4f), new Vector2(120f, 80f));
            image.SceneObject.AddComponent(new RewardAmountTag { m_Image = image, m_Text = amount, m_Sprites = sprites, m_Labels = labels });
        }

        // The game moves each burst to the opened box or the dimmed key: both have a place in front of the camera.
        for (var i = 0; i < 9; i++) AnchorInWorld(reward.m_RewardBoxes[i]);
        for (var i = 0; i < 3; i++) AnchorInWorld(reward.m_GoldImages[i]);
        reward.m_Particles = new[]
        {
            CameraBurst("BoxBurst", new Vector3(0f, 0f, 4f), 40, Palette.RewardRibbon, Palette.Coin, 1.6f, 0.9f),
            CameraBurst("KeyBurst", new Vector3(0f, 1.5f, 4f), 24, Palette.Coin, Palette.UiTextLight, 1.1f, 0.8f),
        };
        var cont = Ui.IconButton(t, "Btn_Continue", Palette.UiButton, Ui.Bottom, new Vector2(0f, 200f), new Vector2(460f, 130f), Art.ArrowRight, "CONTINUE", 50, reward.Btn_Continue);
        cont.SceneObject.SetActive(false);
        reward.m_BtnContinue = cont.SceneObject;
        ShowOver(t, reward.m_Particles[0]);
        ShowOver(t, reward.m_Particles[1]);
        screen.AddComponent(reward);
        return screen;
    }

    // The coin badge under a name per amount and language; the amount itself is written over it by a tag.
    private static Sprite[] CoinRewardSprites(string suffix)
    {
        var badge = Art.CoinBadge;
        var sprites = new Sprite[3];
        // The sum is done before the text is joined, so i = 1 with "Fa" gives "CoinReward20Fa".
        // The sprites show the same picture; being separate objects is what lets a tag tell the
        // amounts apart.
        for (var i = 0; i < 3; i++) sprites[i] = new Sprite("CoinReward" + (i + 1) * 10 + suffix, badge.Texture, badge.Rect);
        return sprites;
    }

    private RewardBoxGate _rewardGate = null!;
}
