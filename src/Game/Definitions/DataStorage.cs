using Ostrel.Engine.Platform;

namespace Ostrel.Quillamo.Definitions;

/// <summary>
/// The player's progress record, one shared asset for the whole run of the game. It lives outside scenes, so
/// in-memory values outlast scene loads; the preference store only sees them on <see cref="SaveData"/>.
/// </summary>
public class DataStorage
{
    public const int SkinSlots = 8;
    public const int OutfitSlots = 11;
    public const int BallSlots = 12;
    public const int MinPrice = 1000;
    public const int MaxPrice = 10000;

    /// <summary>Levels in the cycle; level numbers run from 0 to one less.</summary>
    public const int LevelCount = 13;

    public int Key;
    public int Coin;
    public int LevelCoin;
    public int Skin;
    public int Outfit;
    public int EnemyOutfit;
    public int Ball;
    public int Trails;
    public int GoldBar;
    public int LevelNumber;
    public int UnlockedLevelNumber;
    public int m_UnlockCounter;
    public int m_NewUnlock;
    public int[] m_UnlockLevels = null!;
    public bool[] Unlocks_Outfits = null!;
    public bool[] Unlocks_Balls = null!;
    public bool[] Unlocks_Skins = null!;
    public bool[] Purchased_Skins = null!;
    public bool MuteMusic;
    public int m_TotalLevelCount;
    public int m_LastPrice_Outfit;
    public int m_LastPrice_Ball;
    public int m_LastPrice_Skin;

    // A record that was never loaded holds no unlocks; saving it would overwrite the stored ones.
    private bool _loaded;
    private bool _levelOutOfRangeLogged;

    public DataStorage()
    {
        m_NewUnlock = -1;
        m_TotalLevelCount = 36;
        m_LastPrice_Outfit = MinPrice;
        m_LastPrice_Ball = MinPrice;
        m_LastPrice_Skin = MinPrice;
    }

    public void LoadData()
    {
        Coin = Prefs.GetInt("Coin", 0);
        GoldBar = Prefs.GetInt("GoldBar", 0);
        LevelNumber = LoadLevelNumber();
        UnlockedLevelNumber = System.Math.Max(Prefs.GetInt("UnlockedLevelNumber", 0), LevelNumber);
        m_UnlockCounter = Prefs.GetInt("m_UnlockCounter", 0);
        m_NewUnlock = Prefs.GetInt("m_NewUnlock", 0);
        Skin = Prefs.GetInt("Skin", 0);
        Outfit = Prefs.GetInt("Outfit", 0);
        Ball = Prefs.GetInt("Ball", 0);

        m_LastPrice_Outfit = LoadPrice("m_LastPrice_Outfit");
        m_LastPrice_Ball = LoadPrice("m_LastPrice_Ball");
        m_LastPrice_Skin = LoadPrice("m_LastPrice_Skin");

        MuteMusic = Prefs.GetInt("MuteMusic", 0) == 1;

        Unlocks_Skins = LoadFlags("Unlocks_Skins", SkinSlots);
        Unlocks_Outfits = LoadFlags("Unlocks_Outfits", OutfitSlots);
        Unlocks_Balls = LoadFlags("Unlocks_Balls", BallSlots);

        // The first item of each kind is the free starter item.
        Unlocks_Skins[0] = true;
        Unlocks_Outfits[0] = true;
        Unlocks_Balls[0] = true;
        Purchased_Skins[0] = true;
        _loaded = true;
    }

    public void SaveData()
    {
        if (!_loaded)
        {
            Log.Error("progress not saved: the record was never loaded, so saving it would overwrite the stored progress with defaults");
            return;
        }
        Prefs.SetInt("Coin", Coin);
        Prefs.SetInt("GoldBar", GoldBar);
        Prefs.SetInt("Skin", Skin);
        Prefs.SetInt("Outfit", Outfit);
        Prefs.SetInt("Ball", Ball);
        Prefs.SetInt("m_LastPrice_Outfit", m_LastPrice_Outfit);
        Prefs.SetInt("m_LastPrice_Ball", m_LastPrice_Ball);
        Prefs.SetInt("m_LastPrice_Skin", m_LastPrice_Skin);
        Prefs.SetInt("LevelNumber", LevelNumber);
        Prefs.SetInt("UnlockedLevelNumber", UnlockedLevelNumber);
        Prefs.SetInt("m_UnlockCounter", m_UnlockCounter);
        Prefs.SetInt("m_NewUnlock", m_NewUnlock);
        Prefs.SetInt("MuteMusic", MuteMusic ? 1 : 0);
        SaveFlags("Unlocks_Skins", Unlocks_Skins, SkinSlots);
        SaveFlags("Unlocks_Outfits", Unlocks_Outfits, OutfitSlots);
        SaveFlags("Unlocks_Balls", Unlocks_Balls, BallSlots);
        Prefs.Save();
    }

    public void ResetDate()
    {
        LevelNumber = 0;
        Coin = 0;
        SaveData();
    }

    public bool CheckInternet()
    {
        var reachability = World.Active.Platform.Reachability;
        return reachability == NetworkReachability.ReachableViaCarrierDataNetwork
            || reachability == NetworkReachability.ReachableViaLocalAreaNetwork;
    }

    // An older or hand-edited save can hold a level the game does not have; it plays the level it wraps to.
    private int LoadLevelNumber()
    {
        var stored = Prefs.GetInt("LevelNumber", 0);
        if (stored >= 0 && stored < LevelCount) return stored;
        var wrapped = ((stored % LevelCount) + LevelCount) % LevelCount;
        if (!_levelOutOfRangeLogged)
        {
            _levelOutOfRangeLogged = true;
            Log.Warning($"stored level number {stored} is outside 0-{LevelCount - 1}; playing level {wrapped + 1}");
        }
        return wrapped;
    }

    private static int LoadPrice(string key) => System.Math.Clamp(Prefs.GetInt(key, MinPrice), MinPrice, MaxPrice);

    private static bool[] LoadFlags(string baseKey, int count)
    {
        var flags = new bool[count];
        for (var i = 0; i < count; i++) flags[i] = Prefs.GetInt(baseKey + i.ToString(System.Globalization.CultureInfo.InvariantCulture), 0) == 1;
        return flags;
    }

    // The store format has fixed slot counts; an array shorter than its slots writes the rest as not owned.
    private static void SaveFlags(string baseKey, bool[]? flags, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var owned = flags != null && i < flags.Length && flags[i];
            Prefs.SetInt(baseKey + i.ToString(System.Globalization.CultureInfo.InvariantCulture), owned ? 1 : 0);
        }
    }
}
