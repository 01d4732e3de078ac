using System;

namespace Ostrel.Engine.Core;

/// <summary>
/// Marks a behaviour whose Update and LateUpdate change only what is drawn (an effect's scale and fade, a prop's
/// idle motion). A world made with <see cref="WorldOptions.SkipPresentation"/> never calls them; Start and the
/// enable hooks still run.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class PresentationOnlyAttribute : Attribute
{
}
