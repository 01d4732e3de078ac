using System.IO;
using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>The two shipped faces, found where the desktop host copies them (Fonts/ beside the executable).</summary>
public static class GameFonts
{
    public static readonly Font Regular = new("DejaVuSans", Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf"));

    public static readonly Font Bold = new("DejaVuSans-Bold", Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans-Bold.ttf"));
}
