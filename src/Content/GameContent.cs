using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Scenes;
using Ostrel.Quillamo.Definitions;

namespace Ostrel.Quillamo.Content;

/// <summary>The game's scene catalogue and shared data assets.</summary>
public static class GameContent
{
    public const string SplashScene = "Splash";
    public const string MenuScene = "Menu";

    /// <summary>Every scene by build index and name: 0 the splash, 1–13 the levels, then the menu and the tool scenes.</summary>
    public static SceneCatalog Scenes { get; } = Build(ScenePieces.Game);

    /// <summary>The scene name of level <paramref name="number"/> (1-based); its build index is the same number.</summary>
    public static string LevelScene(int number) => "Level_" + number;

    /// <summary>
    /// Opens <paramref name="scene"/> as the first scene of a session. A level scene is entered as if its level had
    /// been picked in the grid: the stored current level becomes that level first, so the HUD, the analytics and the
    /// win screen's continue all name it.
    /// </summary>
    public static void StartAt(World world, string scene)
    {
        ArgumentNullException.ThrowIfNull(world);
        var number = LevelOfScene(scene);
        if (number > 0)
        {
            // Written to the store, not the record: the scene's progress loader reads the store on start.
            world.Prefs.SetInt("LevelNumber", number - 1);
            world.Prefs.Save();
        }
        world.LoadScene(scene);
    }

    /// <summary>The level (1-based) a scene plays when opened directly, or 0 for a scene that is no level.</summary>
    public static int LevelOfScene(string scene)
    {
        for (var n = 1; n <= DataStorage.LevelCount; n++)
        {
            if (string.Equals(scene, LevelScene(n), StringComparison.Ordinal)) return n;
        }
        return 0;
    }

    /// <summary>The catalogue with gameplay scenes made from <paramref name="pieces"/>.</summary>
    public static SceneCatalog Build(Func<World, ScenePieces> pieces)
    {
        var catalog = new SceneCatalog();
        // Assets are made in this order when a world starts; the language comes first so every text finds its sheet.
        catalog.AddAsset(LanguageSetup.Create);
        catalog.AddAsset(_ => new DataStorage { Purchased_Skins = new bool[1] });
        catalog.AddAsset(_ => Catalogue.ItemCatalogue.Create());
        catalog.AddAsset(_ => new GameSettings());
        catalog.AddAsset(w => Templates.GameTemplates.Create(w, w.GetAsset<DataStorage>(), w.GetAsset<Items>()));
        catalog.AddAsset(_ => new Rig.RigCamera());

        catalog.Add(SplashScene, scene => SplashSceneBuilder.Build(scene, MenuScene));
        for (var n = 1; n <= DataStorage.LevelCount; n++)
        {
            var index = n - 1;
            catalog.Add(LevelScene(n), scene => GameplaySceneBuilder.Build(scene, index, titleFirst: false, pieces));
        }
        catalog.Add(MenuScene, scene => GameplaySceneBuilder.Build(scene, 0, titleFirst: true, pieces));
        catalog.Add("Gallery", Models.Gallery.Build);
        catalog.Add("Sandbox", BuildSandbox);
        return catalog;
    }

    // A lit floor and a cube under a camera, for trying out rendering.
    private static void BuildSandbox(Scene scene)
    {
        Sandbox.AddCamera(scene, new Vector3(0, 4, -8), new Vector3(0, 0.5f, 0));
        Sandbox.AddSun(scene);
        Sandbox.AddFloor(scene, 1f);
        Sandbox.AddCube(scene, "Cube", new Vector3(0, 0.5f, 0), new Material("Crate", Color.FromHex("#E8553B")));
    }
}
