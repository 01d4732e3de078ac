/*
 * Builds two worlds from one SceneCatalog, the first with a host-supplied Switches in
 * WorldOptions.Assets and the second without, to show that a host asset takes the place of the
 * catalogue's asset of the same type for that world alone.
 */
using System.IO;
using Ostrel.Engine.Core;

namespace Ostrel.Engine.Tests.Core;

public class WorldAssetTests
{
    private sealed record Switches(string Name);

    [Fact]
    public void Assets_the_host_gives_replace_the_catalogue_s_of_their_type_and_others_stay()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ostrel-assets-" + System.Guid.NewGuid().ToString("N"));
        var made = 0;
        var catalog = new SceneCatalog()
            .AddAsset(_ =>
            {
                made++;
                return new Switches("catalogue");
            })
            .AddAsset(_ => new System.Text.StringBuilder("kept"));
        try
        {
            using (var world = new World(catalog, new WorldOptions { DataDirectory = dir, WriteLogFile = false, Assets = new object[] { new Switches("host") } }))
            {
                Assert.Equal("host", world.GetAsset<Switches>().Name);
                Assert.Equal("kept", world.GetAsset<System.Text.StringBuilder>().ToString());
                // Zero calls means the catalogue's factory was skipped, not run and then
                // overruled, so a costly or side-effecting factory does no work when the host
                // supplies its type.
                Assert.Equal(0, made);
            }
            // Reuses the same catalogue: the host's asset must not have stuck to it.
            using (var plain = new World(catalog, new WorldOptions { DataDirectory = dir, WriteLogFile = false }))
            {
                Assert.Equal("catalogue", plain.GetAsset<Switches>().Name);
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
