/*
 * Keeps launched links in call order and opens nothing, so tests can compare them.
 */
using System.Collections.Generic;
using Ostrel.Engine.Platform;

namespace Ostrel.Engine.Tests.Platform;

internal sealed class RecordingLauncher : IUrlLauncher
{
    public List<string> Launched { get; } = new();

    public void Launch(string url) => Launched.Add(url);
}
