using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Content.Catalogue;

/// <summary>A team outfit: the squad's shirt colour and the trim its picture shows.</summary>
public sealed record OutfitLook(string English, string Persian, Color Shirt, Color Trim);
