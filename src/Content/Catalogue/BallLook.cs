using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Content.Catalogue;

/// <summary>A ball design: base colour, marking colour and pattern.</summary>
public sealed record BallLook(string Title, Color Base, Color Mark, BallPattern Pattern);
