/*
 * Holds the material of one entry in the Items outfit catalogue.
 */
using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Definitions;

public partial class Outfit
{
    public Material m_Material = null!;
}
