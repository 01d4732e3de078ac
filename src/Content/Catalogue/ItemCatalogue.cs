using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Localization;
using Ostrel.Quillamo.Content.Templates;
using Ostrel.Quillamo.Definitions;

namespace Ostrel.Quillamo.Content.Catalogue;

/// <summary>
/// The cosmetic items on sale: eight skins, eleven team outfits and twelve balls, each with its picture, plus
/// the coin pickup and the invincibility aura the game spawns from the catalogue.
/// </summary>
public static class ItemCatalogue
{
    private static Color C(string hex) => Color.FromHex(hex);

    /// <summary>Skins in shop order; index 0 is the runner everyone starts with.</summary>
    public static readonly IReadOnlyList<SkinLook> SkinLooks = new SkinLook[]
    {
        new("Runner", "دونده", C("#2FA8FF"), C("#FFD23F"), C("#1D5FD1"), C("#FFD7B0"), SkinHeadwear.Band),
        new("Ninja", "نینجا", C("#2B2D3A"), C("#E63946"), C("#1B1C25"), C("#F2C79C"), SkinHeadwear.Hood),
        new("King", "پادشاه", C("#7B3FE4"), C("#FFC83D"), C("#4B2396"), C("#FFD7B0"), SkinHeadwear.Crown),
        new("Striker", "مهاجم", C("#E8364F"), C("#FFFFFF"), C("#FFFFFF"), C("#C98A5E"), SkinHeadwear.Cap),
        new("Ranger", "جنگلبان", C("#3FA34D"), C("#FF8A2A"), C("#6B4426"), C("#E8B48A"), SkinHeadwear.Bandana),
        new("Robot", "ربات", C("#A9B4C2"), C("#3FE6FF"), C("#5D6474"), C("#D8DEE6"), SkinHeadwear.Helmet),
        new("Pirate", "دزد دریایی", C("#F4F1E8"), C("#D6283C"), C("#2B2D3A"), C("#A86B45"), SkinHeadwear.Bandana),
        new("Golden", "طلایی", C("#FFC21F"), C("#FFFFFF"), C("#C98205"), C("#FFD7B0"), SkinHeadwear.Crown),
    };

    /// <summary>Team outfits in shop order; every colour is distinct and bright against the track.</summary>
    public static readonly IReadOnlyList<OutfitLook> OutfitLooks = new OutfitLook[]
    {
        new("Sky", "آسمانی", C("#36C2FF"), C("#FFFFFF")),
        new("Crimson", "زرشکی", C("#E8364F"), C("#FFD23F")),
        new("Emerald", "زمردی", C("#2ECC71"), C("#FFFFFF")),
        new("Sunflower", "آفتابگردان", C("#FFD23F"), C("#2B2D3A")),
        new("Tangerine", "نارنجی", C("#FF8A2A"), C("#FFFFFF")),
        new("Violet", "بنفش", C("#9B5CFF"), C("#FFD23F")),
        new("Pink", "صورتی", C("#FF6FB5"), C("#FFFFFF")),
        new("Teal", "فیروزه‌ای", C("#19C6B4"), C("#2B2D3A")),
        new("Lime", "لیمویی", C("#A6E22E"), C("#2167E0")),
        new("Royal Blue", "آبی سلطنتی", C("#3B6BFF"), C("#FFFFFF")),
        new("Snow", "برفی", C("#F2F5FA"), C("#E8364F")),
    };

    /// <summary>Ball designs in shop order.</summary>
    public static readonly IReadOnlyList<BallLook> BallLooks = new BallLook[]
    {
        new("Classic", C("#FFFFFF"), C("#23252E"), BallPattern.Patches),
        new("Fire", C("#FF5A1F"), C("#FFD23F"), BallPattern.Stripes),
        new("Beach", C("#FFFFFF"), C("#FF4D6D"), BallPattern.Segments),
        new("Basket", C("#F28A30"), C("#3A2418"), BallPattern.Seams),
        new("Tennis", C("#D4F03C"), C("#FFFFFF"), BallPattern.Seams),
        new("Ocean", C("#1F8FE5"), C("#8FF1FF"), BallPattern.Stripes),
        new("Candy", C("#FF8FC8"), C("#FFFFFF"), BallPattern.Dots),
        new("Star", C("#3B6BFF"), C("#FFD23F"), BallPattern.Star),
        new("Emerald", C("#2ECC71"), C("#FFFFFF"), BallPattern.Patches),
        new("Galaxy", C("#2B1F5C"), C("#FFE66D"), BallPattern.Dots),
        new("Melon", C("#7CC447"), C("#2F7A2A"), BallPattern.Segments),
        new("Gold", C("#FFC21F"), C("#FFF3B0"), BallPattern.Star),
    };

    /// <summary>The skin a record's choice names; a choice past the catalogue (a damaged record) wears the first.</summary>
    public static SkinLook SkinLookOf(int chosen) => SkinLooks[chosen >= 0 && chosen < SkinLooks.Count ? chosen : 0];

    /// <summary>The outfit a record's choice names, the first one for a choice past the catalogue.</summary>
    public static OutfitLook OutfitLookOf(int chosen) => OutfitLooks[chosen >= 0 && chosen < OutfitLooks.Count ? chosen : 0];

    /// <summary>The ball a record's choice names, the first one for a choice past the catalogue.</summary>
    public static BallLook BallLookOf(int chosen) => BallLooks[BallIndexOf(chosen)];

    /// <summary>The index of the ball a record's choice names, 0 for a choice past the catalogue.</summary>
    public static int BallIndexOf(int chosen) => chosen >= 0 && chosen < BallLooks.Count ? chosen : 0;

    /// <summary>A fresh catalogue; its pictures are drawn once per process and shared.</summary>
    public static Items Create()
    {
        var icons = ItemIcons.Shared;
        var skins = new PlayerSkin[SkinLooks.Count];
        for (var i = 0; i < skins.Length; i++)
        {
            var look = SkinLooks[i];
            skins[i] = new PlayerSkin
            {
                m_TitleEnglish = look.English,
                m_TitleFarsi = PersianShaper.Shape(look.Persian),
                m_Icon = icons.Skins[i],
                m_Unlocked = i == 0,
            };
        }

        var outfits = new Outfit[OutfitLooks.Count];
        for (var i = 0; i < outfits.Length; i++)
        {
            var look = OutfitLooks[i];
            outfits[i] = new Outfit
            {
                m_TitleEnglish = look.English,
                m_TitleFarsi = PersianShaper.Shape(look.Persian),
                m_Material = new Material("Outfit " + look.English, look.Shirt),
                m_Icon = icons.Outfits[i],
                m_Unlocked = i == 0,
            };
        }

        var balls = new Ball[BallLooks.Count];
        for (var i = 0; i < balls.Length; i++)
        {
            balls[i] = new Ball { m_Title = BallLooks[i].Title, m_Icon = icons.Balls[i], m_Unlocked = i == 0 };
        }

        return new Items
        {
            m_PlayerSkins = skins,
            m_Outfits = outfits,
            m_balls = balls,
            m_PickupPrefab_Coin = GameTemplates.CoinTemplate(null),
            m_ParticlePrefab_Inv = GameTemplates.AuraTemplate(),
        };
    }
}
