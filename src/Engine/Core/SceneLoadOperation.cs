using System;
using System.Collections.Generic;

namespace Ostrel.Engine.Core;

/// <summary>A scene being built over several frames; <see cref="Progress"/> is the builder's own report.</summary>
public sealed class SceneLoadOperation
{
    private readonly IEnumerator<float> _steps;

    internal SceneLoadOperation(Scene scene, IEnumerator<float> steps)
    {
        Scene = scene;
        _steps = steps;
    }

    internal Scene Scene { get; }

    public string SceneName => Scene.Name;

    /// <summary>0 when started, below 1 while building, 1 once the scene has replaced the running one.</summary>
    public float Progress { get; private set; }

    /// <summary>True once the new scene is running.</summary>
    public bool IsDone { get; private set; }

    internal bool Ready { get; private set; }

    internal void Step()
    {
        if (_steps.MoveNext())
        {
            Progress = Math.Clamp(_steps.Current, Progress, 0.99f);
            return;
        }
        _steps.Dispose();
        Progress = 0.99f;
        Ready = true;
    }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
    }
}
