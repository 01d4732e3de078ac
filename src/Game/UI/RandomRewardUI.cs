/*
 * Fills nine boxes at Start and pays out as the player opens them. DrawBestReward picks a kind and
 * an unowned item, one random box is marked with it, and the rest get coin codes 0 to 2.
 * Btn_Reward reads those codes to pay, so the contents are settled before the first pick. Kinds 0,
 * 1 and 2 mean outfits, skins and balls in OwnedFlagsOf, CatalogueLength and IconOf, which must
 * stay in step. The third pick shows the continue button, and Btn_Continue restarts the level.
 */
using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.UI;

/// <summary>
/// Nine closed boxes, three picks: one box holds an item the player does not own yet, the others 10, 20 or
/// 30 coins. Every pick pays at once and is saved.
/// </summary>
public class RandomRewardUI : Behaviour
{
    public const int BoxCount = 9;
    public const int PickCount = 3;
    /// <summary>
    /// Code of the best box in m_RewardIndex; it sits just past the coin codes 0 to 2, so the coin
    /// draw does not produce it.
    /// </summary>
    public const int BestReward = 3;
    /// <summary>
    /// Set as both type and index when every item is owned; OwnedFlagsOf returns null for it.
    /// </summary>
    public const int NoBestReward = -1;

    /// <summary>
    /// Picks made so far, and so also the index of the next indicator in m_GoldImages.
    /// </summary>
    public int m_RewardCounter;
    public bool[] m_BoxOpened = System.Array.Empty<bool>();
    public int m_BestRewardType;
    public int m_BestRewardIndex;
    public Image[] m_RewardBoxes = System.Array.Empty<Image>();
    public Image[] m_RewardImages = System.Array.Empty<Image>();
    public Image[] m_GoldImages = System.Array.Empty<Image>();
    public ParticleSystem[] m_Particles = System.Array.Empty<ParticleSystem>();
    public Sprite[] m_GoldSprites = System.Array.Empty<Sprite>();
    public Sprite[] m_RewardSprites = System.Array.Empty<Sprite>();
    public Sprite[] m_RewardSprites_En = System.Array.Empty<Sprite>();
    public SceneObject m_BtnContinue = null!;
    public int[] m_RewardIndex = System.Array.Empty<int>();
    public Items m_Items = null!;
    public DataStorage m_DataStorage = null!;

    protected override void Start()
    {
        m_BoxOpened = new bool[BoxCount];
        m_RewardIndex = new int[BoxCount];

        // The new array holds only zeros, so the best box has to be marked before the coin loop,
        // which tells it by its code and skips it.
        if (DrawBestReward())
        {
            var best = GameRandom.Range(0, BoxCount);
            m_RewardIndex[best] = BestReward;
            m_RewardImages[best].Sprite = IconOf(m_BestRewardType, m_BestRewardIndex);
        }

        // Either set needs a sprite for each coin code, 0 to 2.
        var coinSprites = World!.Localization.CurrentLanguage == "EN" ? m_RewardSprites_En : m_RewardSprites;
        for (var i = 0; i < BoxCount; i++)
        {
            if (m_RewardIndex[i] != BestReward)
            {
                m_RewardIndex[i] = GameRandom.Range(0, 3);
                m_RewardImages[i].Sprite = coinSprites[m_RewardIndex[i]];
            }
            m_RewardImages[i].SceneObject.SetActive(false);
        }
    }

    public void Btn_Reward(int boxNumber)
    {
        // A press after the third pick or on an opened box is ignored, so no box pays twice.
        if (m_RewardCounter > PickCount - 1 || m_BoxOpened[boxNumber]) return;

        m_RewardBoxes[boxNumber].SceneObject.SetActive(false);
        m_RewardImages[boxNumber].SceneObject.SetActive(true);
        m_Particles[0].Transform.Position = m_RewardBoxes[boxNumber].Transform.Position;
        m_Particles[0].Play();
        // The counter is raised only further down, so picks one to three dim indicators 0 to 2.
        var indicator = m_GoldImages[m_RewardCounter];
        indicator.Color = new Color(0f, 0f, 0f, 0.3f);
        m_Particles[1].Transform.Position = indicator.Transform.Position;
        m_Particles[1].Play();
        m_BoxOpened[boxNumber] = true;

        switch (m_RewardIndex[boxNumber])
        {
            case 0: m_DataStorage.Coin += 10; break;
            case 1: m_DataStorage.Coin += 20; break;
            case 2: m_DataStorage.Coin += 30; break;
            case BestReward: HandleBestReward(); break;
        }

        m_RewardCounter++;
        SoundGallery.PlaySound("Pick1");
        if (m_RewardCounter == PickCount) m_BtnContinue.SetActive(true);
        // Saved after the payout, so the stored data includes this pick's coins or item.
        m_DataStorage.SaveData();
    }

    /// <summary>Owns the best item without choosing it; shop choices and prices stay as they are.</summary>
    public void HandleBestReward()
    {
        var owned = OwnedFlagsOf(m_BestRewardType);
        // The flags are null for NoBestReward, so a call with no item drawn changes nothing.
        if (owned != null) owned[m_BestRewardIndex] = true;
    }

    public void Btn_Continue()
    {
        UIControl.Current.TransitionOut();
        GameControl.Current.RestartLevel();
    }

    // A kind whose items are all owned could never be drawn from, so another kind that still has one is taken;
    // with everything owned there is no best reward and all nine boxes hold coins.
    private bool DrawBestReward()
    {
        m_BestRewardType = GameRandom.Range(0, 3);
        if (!HasUnowned(m_BestRewardType))
        {
            var open = 0;
            for (var kind = 0; kind < 3; kind++)
            {
                if (HasUnowned(kind)) open++;
            }
            if (open == 0)
            {
                m_BestRewardType = NoBestReward;
                m_BestRewardIndex = NoBestReward;
                return false;
            }
            // Counts down over the open kinds so each can be drawn: with kinds 0 and 2 open and
            // pick 1, kind 0 lowers pick to 0, kind 1 is skipped and kind 2 is taken.
            var pick = GameRandom.Range(0, open);
            for (var kind = 0; kind < 3; kind++)
            {
                if (!HasUnowned(kind)) continue;
                if (pick-- == 0)
                {
                    m_BestRewardType = kind;
                    break;
                }
            }
        }

        var owned = OwnedFlagsOf(m_BestRewardType)!;
        var count = CatalogueLength(m_BestRewardType);
        // Redraws until an unowned index comes up; the loop can end only because this kind was
        // checked to have one.
        do m_BestRewardIndex = GameRandom.Range(0, count);
        while (owned[m_BestRewardIndex]);
        return true;
    }

    /// <summary>
    /// Walks the catalogue rather than the flags, so the flag array must be at least as long as the
    /// catalogue. An empty catalogue counts as having nothing left to own.
    /// </summary>
    private bool HasUnowned(int kind)
    {
        var owned = OwnedFlagsOf(kind)!;
        var count = CatalogueLength(kind);
        for (var i = 0; i < count; i++)
        {
            if (!owned[i]) return true;
        }
        return false;
    }

    private bool[]? OwnedFlagsOf(int kind) => kind switch
    {
        0 => m_DataStorage.Unlocks_Outfits,
        1 => m_DataStorage.Unlocks_Skins,
        2 => m_DataStorage.Unlocks_Balls,
        _ => null,
    };

    private int CatalogueLength(int kind) => kind switch
    {
        0 => m_Items.m_Outfits.Length,
        1 => m_Items.m_PlayerSkins.Length,
        _ => m_Items.m_balls.Length,
    };

    private Sprite? IconOf(int kind, int index) => kind switch
    {
        0 => m_Items.m_Outfits[index].m_Icon,
        1 => m_Items.m_PlayerSkins[index].m_Icon,
        _ => m_Items.m_balls[index].m_Icon,
    };
}
