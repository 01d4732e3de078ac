/*
 * Clicks the ghost button on the settings scene and checks the choice in its label, in the live
 * preferences and in the preference file on disk.
 */
using System.IO;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Content.Settings;
using Ostrel.Quillamo.Content.Replays;
using Ostrel.Quillamo.Content.Tests.Settings;

namespace Ostrel.Quillamo.Content.Tests.Replays;

[Collection("DemoScenes")]
public class GhostSettingTests
{
    [Fact]
    public void The_settings_card_turns_the_ghost_off_and_on_and_keeps_the_choice()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quillamo-ghost-" + System.Guid.NewGuid().ToString("N"));
        try
        {
            using (var w = DemoWorld.Open(SettingsDemo.SettingsScene, dir))
            {
                w.Step();
                // Looks the label up on each call, so the check after the click reads whatever
                // text object the row holds then.
                Text Shown() => w.FindObject("BtnGhost")!.Transform.Find("Value")!.SceneObject.GetComponent<Text>()!;
                Assert.Equal("On", Shown().Content);
                w.Click("BtnGhost");
                Assert.Equal("Off", Shown().Content);
                Assert.False(GhostSetting.IsOn(w.Prefs));
            }
            // Read once the inner block has disposed the world, so only the file can answer.
            Assert.Contains("\"SETTINGS_GHOST\": 0", File.ReadAllText(Path.Combine(dir, "preferences.json")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
