/*
 * Loads the Gallery scene with a fixed seed and runs it, checking that its models, labels and
 * effects appear without logged errors or warnings.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Content.Effects;
using Ostrel.Quillamo.Content.Models;

namespace Ostrel.Quillamo.Content.Tests.Models;

public class GalleryTests
{
    [Fact]
    public void Gallery_scene_builds_and_plays_with_effects_replaying()
    {
        using var w = TestWorld.Create(GameContent.Scenes, seed: 3);
        w.LoadScene("Gallery");
        Assert.NotNull(w.FindObject("Main Camera"));
        Assert.Equal("MainCamera", w.FindObject("Main Camera")!.Tag);
        Assert.NotNull(w.Find<Light>());
        Assert.True(w.FindAll<CharacterParts>().Count >= 10);
        Assert.True(w.FindAll<TextMesh>().Count > 30);
        w.Step(120);
        Assert.Equal(0, w.Log.ErrorCount);
        Assert.Equal(0, w.Log.WarningCount);
        // Replayed effects are alive at any moment, and old copies were removed rather than piling up.
        Assert.Contains(w.FindAll<ParticleSystem>(), p => p.Count > 0);
        // Twelve more seconds give replayed effects time to pile up; staying below 40 AutoDestroy
        // objects shows that old copies go away.
        w.StepSeconds(12f);
        Assert.True(w.FindAll<AutoDestroy>().Count < 40);
    }
}
