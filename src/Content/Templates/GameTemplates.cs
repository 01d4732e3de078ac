using Ostrel.Quillamo.Content.Effects;
using Ostrel.Quillamo.Content.Props;
using Ostrel.Quillamo.Definitions;

namespace Ostrel.Quillamo.Content.Templates;

/// <summary>
/// Every template the game spawns or places, wired to one world's progress record and catalogue. Making the set
/// is cheap: a template is a recipe, and nothing is built until a copy is spawned.
/// </summary>
public sealed partial class GameTemplates
{
    private readonly DataStorage _data;
    private readonly Items _items;

    private GameTemplates(DataStorage data, Items items)
    {
        _data = data;
        _items = items;

        Hit = Effect(EffectTemplates.Hit("Impact"));
        EnemyHit = Effect(EffectTemplates.Hit("Pop"));
        ShieldHit = Effect(EffectTemplates.ShieldHit("Clang"));
        BulletHit = Effect(EffectTemplates.ShieldHit());
        Explosion = Effect(EffectTemplates.Explosion("Boom"));
        MuzzleFlash = Effect(EffectTemplates.MuzzleFlash("Shot"));
        Reflect = Effect(EffectTemplates.Reflect("Reflect"));
        Join = Effect(EffectTemplates.Join("Pop"));
        Loss = Effect(OutfitColoured(EffectTemplates.Loss("Impact"), data));
        CoinSparkle = Effect(EffectTemplates.CoinSparkle("Coin"));
        TreasureSparkle = Effect(EffectTemplates.CoinSparkle("Pick1"));
        JumpDust = Effect(EffectTemplates.JumpDust("Whoosh"));
        DashStart = Effect(EffectTemplates.DashStart("Whoosh"));
        Confetti = Effect(EffectTemplates.Confetti("Pop"));
        BallHit = Effect(EffectTemplates.GoalBurst("Pop"));
        TargetHit = Effect(EffectTemplates.BallHit("Impact"));
        InvincibilityAura = Effect(EffectTemplates.InvincibilityAura("Whoosh"));

        PlayerRagdoll = Ragdoll(Models.CharacterRole.Player);
        TeammateRagdoll = Ragdoll(Models.CharacterRole.Teammate);
        EnemyRagdoll = Ragdoll(Models.CharacterRole.EnemyStanding);
        ShooterRagdoll = Ragdoll(Models.CharacterRole.EnemyShooter);
        FinalShooterRagdoll = Ragdoll(Models.CharacterRole.EnemyFinal);
        FinalStandingRagdoll = Ragdoll(Models.CharacterRole.EnemyFinalStanding);
        TurretWreck = new Template("TurretWreck", _ => BuildTurretWreck()) { Pooled = true, PoolOutlivesScenes = true };

        // A turret's stream reuses its bullets.
        Bullet = new Template("Bullet", _ => BuildBullet(reflected: false)) { Pooled = true, PoolOutlivesScenes = true };
        ReflectedBullet = new Template("ReflectedBullet", _ => BuildBullet(reflected: true)) { Pooled = true, PoolOutlivesScenes = true };

        Player = new Template("Player", _ => BuildPlayer(-1));
        Teammate = new Template("Teammate", _ => BuildTeammate());
        EnemyStanding = new Template("EnemyStanding", _ => BuildEnemy(Models.EnemyKind.Standing, final: false));
        EnemyShooter = new Template("EnemyShooter", _ => BuildEnemy(Models.EnemyKind.Shooter, final: false));
        FinalShooter = new Template("FinalShooter", _ => BuildEnemy(Models.EnemyKind.Final, final: true));
        FinalStanding = new Template("FinalStanding", _ => BuildEnemy(Models.EnemyKind.FinalStanding, final: true));
        Turret = new Template("Turret", _ => BuildTurret(final: false));
        FinalTurret = new Template("FinalTurret", _ => BuildTurret(final: true));
        Barrel = new Template("Barrel", _ => BuildBarrel());

        Coin = CoinTemplate(data, CoinSparkle);
        GoldBar = new Template("GoldBar", _ => BuildPickup<Gameplay.GoldBar_A>(Pickups.GoldBar(), data, TreasureSparkle));
        Key = new Template("Key", _ => BuildPickup<Gameplay.Key>(Pickups.Key(), data, TreasureSparkle));

        Ball = new Template("Ball", _ => BuildBall(Catalogue.ItemCatalogue.BallIndexOf(_data.Ball)));
        // The runner throws a stream of balls; each design keeps its own copies for reuse.
        var designs = new Template[Catalogue.ItemCatalogue.BallLooks.Count];
        for (var i = 0; i < designs.Length; i++)
        {
            var design = i;
            designs[i] = new Template("Ball" + i, _ => BuildBall(design)) { Pooled = true, PoolOutlivesScenes = true };
        }
        BallDesigns = designs;
        Goal = new Template("Goal", _ => BuildGoal());
        ScoreObject = new Template("ScoreObject", _ => BuildScoreObject(EndProps.ScoreTarget()));
        ScoreCans = new Template("ScoreCans", _ => BuildScoreObject(EndProps.CanStack()));
        ScoreText = new Template("ScoreText", _ => BuildScoreText());
        FloorButtonHold = new Template("FloorButtonHold", _ => BuildFloorButton(hold: true));
        FloorButtonOnce = new Template("FloorButtonOnce", _ => BuildFloorButton(hold: false));
        Swing = new Template("Swing", _ => BuildSwing(5f));

        Crate = new Template("Crate", _ => Blocks.Crate());
        Wall = new Template("Wall", _ => Blocks.Wall());
        Log = new Template("SpikedLog", _ => Blocks.SpikedLog());
        Pole = new Template("BarrierPole", _ => Blocks.BarrierPole());
        SlideZone = new Template("SlideZone", _ => TrackPieces.SlideZone());
        Ramp = new Template("Ramp", _ => TrackPieces.Ramp());
        FinishLine = new Template("FinishLine", _ => BuildFinishLine(TrackPieces.DefaultWidth));
    }

    /// <summary>A set for one world, wired to its progress record and catalogue.</summary>
    public static GameTemplates Create(World world, DataStorage data, Items items)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(items);
        var set = new GameTemplates(data, items);
        // The first level's load builds a copy of every pooled piece, so the session's first kill or pickup
        // does not build (and compile) one in the middle of play.
        foreach (var property in typeof(GameTemplates).GetProperties())
        {
            if (property.PropertyType == typeof(Template) && property.GetValue(set) is Template { Pooled: true } t) world.Pool.Prepare(t, 1);
        }
        return set;
    }

    /// <summary>The set registered as the world's shared asset.</summary>
    public static GameTemplates For(World world) => world.GetAsset<GameTemplates>();

    /// <summary>The coin pickup with its pick effect, for catalogues made before any template set.</summary>
    public static Template CoinTemplate(DataStorage? data, Template? pickEffect = null)
    {
        var sparkle = pickEffect ?? Effect(EffectTemplates.CoinSparkle("Coin"));
        return new Template("Coin", world => BuildPickup<Gameplay.Coin_A>(Pickups.Coin(), data ?? world.GetAsset<DataStorage>(), sparkle)) { Pooled = true, PoolOutlivesScenes = true };
    }

    /// <summary>The invincibility aura with its sound, for catalogues made before any template set.</summary>
    public static Template AuraTemplate() => Effect(EffectTemplates.InvincibilityAura("Whoosh"));

    // Characters.
    public Template Player { get; }
    public Template Teammate { get; }
    public Template EnemyStanding { get; }
    public Template EnemyShooter { get; }
    public Template FinalShooter { get; }

    /// <summary>A final enemy without a gun: it only has to be knocked down.</summary>
    public Template FinalStanding { get; }

    public Template Turret { get; }

    /// <summary>A turret that counts toward the end of the level.</summary>
    public Template FinalTurret { get; }

    public Template PlayerRagdoll { get; }
    public Template TeammateRagdoll { get; }
    public Template EnemyRagdoll { get; }
    public Template ShooterRagdoll { get; }
    public Template FinalShooterRagdoll { get; }
    public Template FinalStandingRagdoll { get; }
    public Template TurretWreck { get; }

    // Hazards.
    public Template Bullet { get; }
    public Template ReflectedBullet { get; }
    public Template Barrel { get; }
    public Template Swing { get; }
    public Template Crate { get; }
    public Template Wall { get; }
    public Template Log { get; }
    public Template Pole { get; }

    // Pickups and the end of the level.
    public Template Coin { get; }
    public Template GoldBar { get; }
    public Template Key { get; }
    /// <summary>A ball in the design the record has chosen when it is spawned.</summary>
    public Template Ball { get; }

    /// <summary>One pooled ball template per design, in catalogue order.</summary>
    public IReadOnlyList<Template> BallDesigns { get; }
    public Template Goal { get; }
    public Template ScoreObject { get; }

    /// <summary>A score object shaped as a stack of cans.</summary>
    public Template ScoreCans { get; }

    public Template ScoreText { get; }
    public Template FloorButtonHold { get; }
    public Template FloorButtonOnce { get; }

    // Track.
    public Template SlideZone { get; }
    public Template Ramp { get; }
    public Template FinishLine { get; }

    // Effects, each with its sound.
    public Template Hit { get; }
    public Template EnemyHit { get; }
    public Template ShieldHit { get; }

    /// <summary>Sparks where a turned-back bullet strikes; silent, the death or blast it causes carries the sound.</summary>
    public Template BulletHit { get; }

    public Template Explosion { get; }
    public Template MuzzleFlash { get; }
    public Template Reflect { get; }
    public Template Join { get; }
    public Template Loss { get; }
    public Template CoinSparkle { get; }

    /// <summary>The glitter of a gold bar or key.</summary>
    public Template TreasureSparkle { get; }

    public Template JumpDust { get; }
    public Template DashStart { get; }
    public Template Confetti { get; }
    public Template BallHit { get; }
    public Template TargetHit { get; }
    public Template InvincibilityAura { get; }

    /// <summary>The player dressed in a skin's colours (index into <see cref="Catalogue.ItemCatalogue.SkinLooks"/>).</summary>
    public Template PlayerWithSkin(int skin) => new("Player", _ => BuildPlayer(skin));

    /// <summary>A floor slab of the given length in a theme's colours.</summary>
    public Template Segment(float length, Theme theme, float width = TrackPieces.DefaultWidth) =>
        new("TrackSegment", _ => TrackPieces.Segment(length, theme, width));

    /// <summary>The <paramref name="index"/>-th decoration of a theme.</summary>
    public Template Decoration(Theme theme, int index) => new("Decoration", _ => Decorations.ForTheme(theme, index));

    /// <summary>A slide zone of the given length.</summary>
    public Template SlideZoneOf(float length, float width = TrackPieces.DefaultWidth) => new("SlideZone", _ => TrackPieces.SlideZone(length, width));

    /// <summary>A wall or log across <paramref name="width"/> units of track.</summary>
    public Template WallOf(float width) => new("Wall", _ => Blocks.Wall(width));

    public Template LogOf(float width) => new("SpikedLog", _ => Blocks.SpikedLog(width));

    public Template SwingOf(float width) => new("Swing", _ => BuildSwing(width));

    private static Template Effect(Template effect) => SoundedEffect.Wrap(effect);

    // The scraps of a lost teammate are the squad's outfit.
    private static Template OutfitColoured(Template effect, DataStorage data) => new(effect.Name, world =>
    {
        var root = effect.Build(world);
        var tint = root.AddComponent<Catalogue.OutfitTint>();
        tint.m_DataStorage = data;
        tint.m_Bits = root.Transform.Find("Bits")!.SceneObject.GetComponent<Engine.Rendering.ParticleSystem>()!;
        return root;
    });
}
