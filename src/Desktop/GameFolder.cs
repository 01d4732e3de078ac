using Ostrel.Engine.Storage;

namespace Ostrel.Quillamo.Desktop;

/// <summary>The names the game's own files go under on the player's machine: its data folder and its log.</summary>
internal static class GameFolder
{
    public static readonly AppFolderName Data = new("quillamo", "Quillamo");

    public const string LogFileName = "quillamo.log";
}
