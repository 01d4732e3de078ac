/*
 * Gives the core tests a component whose life can be read back as text: each hook adds
 * "Label.Hook" to a list, so the order of entries is the order of calls.
 */
using System.Collections.Generic;
using Ostrel.Engine.Core;

namespace Ostrel.Engine.Tests.Core;

/// <summary>Records every hook it gets into a shared journal.</summary>
internal class Probe : Behaviour
{
    /// <summary>
    /// Replaceable at creation, so several probes can write to one list and their calls interleave
    /// in order.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "p";

    protected override void Awake() => Journal.Add(Label + ".Awake");

    protected override void OnEnable() => Journal.Add(Label + ".OnEnable");

    protected override void Start() => Journal.Add(Label + ".Start");

    protected override void Update() => Journal.Add(Label + ".Update");

    protected override void LateUpdate() => Journal.Add(Label + ".LateUpdate");

    protected override void OnDisable() => Journal.Add(Label + ".OnDisable");

    protected override void OnDestroy() => Journal.Add(Label + ".OnDestroy");
}

[ExecutionOrder(-100)]
internal sealed class EarlyProbe : Probe
{
}
