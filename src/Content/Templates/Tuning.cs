namespace Ostrel.Quillamo.Content.Templates;

/// <summary>
/// The values a designer tunes on the templates, in one place. Everything else the components need is fixed in
/// their code; these are what the templates are free to choose.
/// </summary>
public static class Tuning
{
    /// <summary>
    /// Enemy and turret bullets, units per second. Slow enough to read and to be caught by the shield: a bullet
    /// moves 0.3 units a frame at 60 fps, well under the runner's 0.7-unit-wide body, so it cannot skip past it.
    /// </summary>
    public const float BulletSpeed = 18f;

    /// <summary>Turned-back bullets, units per second: quicker than the shot, still under an enemy's width a frame.</summary>
    public const float ReflectedBulletSpeed = 32f;

    /// <summary>Seconds a bullet that hits nothing keeps flying (18 u/s × 5 s clears any level's end).</summary>
    public const float BulletLifeTime = 5f;

    /// <summary>Seconds a turned-back bullet flies before it is dropped.</summary>
    public const float ReflectedBulletLifeTime = 3f;

    /// <summary>Seconds of protection at the start of a run; it covers the first stumble off the start point.</summary>
    public const float PlayerStartBlink = 1f;

    /// <summary>Shooters fire (weapon type 1); their fire interval of 2 s is the component's own.</summary>
    public const int ShooterWeaponType = 1;

    /// <summary>Peak of a pickup's flight curve; the component doubles it, so the arc rises 1.2 units.</summary>
    public const float PickupArcPeak = 0.6f;

    /// <summary>How far a score text overshoots its size as it pops in.</summary>
    public const float ScoreTextPop = 1.35f;

    /// <summary>Score text glyph size in scene units.</summary>
    public const float ScoreTextSize = 0.35f;

    /// <summary>The swinging hammer's reach either side of straight down, degrees.</summary>
    public const float SwingAmplitude = 60f;

    /// <summary>Hammer swings per second (one full there-and-back cycle every 2.2 s).</summary>
    public const float SwingSpeed = 0.45f;

    /// <summary>Volume of an effect's own sound.</summary>
    public const float EffectVolume = 0.8f;

    /// <summary>Random pitch spread of effect sounds (±), so repeated hits don't sound mechanical.</summary>
    public const float EffectPitchSpread = 0.06f;

    /// <summary>Mass of a thrown ragdoll; the launches are velocity changes, so this only shapes collisions.</summary>
    public const float RagdollMass = 1f;

    /// <summary>Spin cap of a ragdoll, radians per second: the 1500 the game asks for would blur it, the engine default of 7 looks stiff.</summary>
    public const float RagdollMaxSpin = 14f;

    /// <summary>Thrown debris counts as still below this speed (m/s, and rad/s of spin) ...</summary>
    public const float DebrisSleepSpeed = 0.6f;

    /// <summary>... and sleeps after this many seconds of it.</summary>
    public const float DebrisSleepDelay = 0.4f;

    /// <summary>Pressure plate sounds from the sound bank.</summary>
    public const string PlatePressSound = "Click";

    public const string PlateReleaseSound = "Pop";

    /// <summary>Where the carried ball sits in the runner's right hand (the hand's +x runs along the arm).</summary>
    public static readonly Vector3 BallHoldOffset = new(0.22f, 0f, 0.05f);
}
