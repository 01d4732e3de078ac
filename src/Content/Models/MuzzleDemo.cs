using Ostrel.Engine.Animation;
using Ostrel.Quillamo.Content.Effects;

namespace Ostrel.Quillamo.Content.Models;

/// <summary>Shows a muzzle flash at an armed showcase enemy's gun whenever its rig takes a "Shoot".</summary>
public sealed class MuzzleDemo : Behaviour
{
    public CharacterParts Parts = null!;
    public Animator Animator = null!;

    private static readonly Template s_flash = EffectTemplates.MuzzleFlash();

    protected override void Update()
    {
        // Runs before the rig consumes the trigger in LateUpdate.
        if (Parts.Muzzle == null || !Animator.IsTriggerSet("Shoot")) return;
        Spawn(s_flash, Parts.Muzzle.Transform.Position, Parts.Muzzle.Transform.Rotation);
    }
}
