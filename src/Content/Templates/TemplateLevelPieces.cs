/*
 * Turns the items of a level into scene objects by choosing a template from the item's fields and
 * building it in the world given at construction. The crate is the one piece that does not go
 * through Make. A width or length that is zero or negative counts as not given and falls back to a
 * default chosen per piece. Enemies, turrets and decorations are also turned once built.
 */
using Ostrel.Quillamo.Content.Levels;
using Ostrel.Quillamo.Content.Props;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Templates;

/// <summary>The level builder's pieces made from the game's templates: the real models with their behaviour wired.</summary>
public sealed class TemplateLevelPieces : ILevelPieces
{
    private readonly GameTemplates _templates;
    private readonly World _world;

    public TemplateLevelPieces(GameTemplates templates, World world)
    {
        _templates = templates;
        _world = world;
    }

    /// <summary>
    /// An unknown or missing variant becomes a crate, whose width is held between 0.8 and 1.6: no
    /// width gives 1, a width of 3 gives 1.6. Walls and logs take their width unclamped, and the
    /// pole ignores it.
    /// </summary>
    public SceneObject Block(LevelItem item, string theme) => item.Variant switch
    {
        "wall" => Make(_templates.WallOf(Width(item, 3f))),
        "log" => Make(_templates.LogOf(Width(item, 3f))),
        "pole" => Make(_templates.Pole),
        _ => Blocks.Crate(Math.Clamp(Width(item, 1f), 0.8f, 1.6f)),
    };

    public SceneObject Coin(LevelItem item, string theme) => Make(_templates.Coin);

    public SceneObject SlideZone(LevelItem item, string theme) => Make(_templates.SlideZoneOf(item.Length > 0f ? item.Length : 6f));

    public SceneObject Bump(LevelItem item, string theme) => Make(_templates.Ramp);

    public SceneObject Enemy(LevelItem item, string theme)
    {
        var shooter = item.Variant == "shooter";
        var template = (shooter, item.Final) switch
        {
            (true, true) => _templates.FinalShooter,
            (true, false) => _templates.EnemyShooter,
            (false, true) => _templates.FinalStanding,
            _ => _templates.EnemyStanding,
        };
        var enemy = Make(template);
        // The weapon is set on the built copy, so enemies from one template can carry different
        // ones; an enemy without the component skips this.
        if (enemy.GetComponent<EnemyShooter>() is { } gun) gun.WeaponType = item.Weapon;
        // Enemies stand facing the oncoming runner.
        enemy.Transform.Rotation = MathX.LookRotation(-Vector3.UnitZ);
        return enemy;
    }

    public SceneObject Turret(LevelItem item, string theme)
    {
        var turret = Make(item.Final ? _templates.FinalTurret : _templates.Turret);
        turret.Transform.Rotation = MathX.LookRotation(-Vector3.UnitZ);
        return turret;
    }

    public SceneObject Barrel(LevelItem item, string theme) => Make(_templates.Barrel);

    public SceneObject GoldBar(LevelItem item, string theme) => Make(_templates.GoldBar);

    public SceneObject Key(LevelItem item, string theme) => Make(_templates.Key);

    public SceneObject Teammate(LevelItem item, string theme) => Make(_templates.Teammate);

    /// <summary>
    /// Even indices give cans and odd ones the other object, so neighbouring indices alternate.
    /// </summary>
    public SceneObject ScoreObject(LevelItem item, string theme) =>
        Make(item.Index % 2 == 0 ? _templates.ScoreCans : _templates.ScoreObject);

    public SceneObject Goal(LevelItem item, string theme) => Make(_templates.Goal);

    public SceneObject Plate(LevelItem item, string theme) =>
        Make(item.Variant == "once" ? _templates.FloorButtonOnce : _templates.FloorButtonHold);

    public SceneObject Swing(LevelItem item, string theme) => Make(_templates.SwingOf(Width(item, 5f)));

    public SceneObject Floor(LevelItem item, string theme) =>
        Make(_templates.Segment(item.Length, ThemeOf(theme), Width(item, TrackPieces.DefaultWidth)));

    public SceneObject Decoration(string theme, float z, int side)
    {
        // The same spot always gets the same kind and size.
        var index = (int)MathF.Floor(z / 3f) * 2 + (side > 0 ? 1 : 0);
        // With z = 7 and side = 1 the index is 2 * 2 + 1 = 5, and the turn below is 5 * 47 = 235
        // degrees. Floor keeps the 3-unit cells even across zero, so z = -1 falls in cell -1.
        var deco = Make(_templates.Decoration(ThemeOf(theme), index));
        deco.Transform.Rotation = MathX.Euler(0f, (index * 47) % 360, 0f);
        return deco;
    }

    private SceneObject Make(Template template) => template.Build(_world);

    private static float Width(LevelItem item, float fallback) => item.Width > 0f ? item.Width : fallback;

    /// <summary>
    /// The match is case-sensitive, and a null or unknown name gives the Field theme instead of
    /// failing.
    /// </summary>
    private static Theme ThemeOf(string theme) => Enum.TryParse<Theme>(theme, out var t) ? t : Theme.Field;
}
