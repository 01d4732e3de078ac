namespace Ostrel.Quillamo.Content.Replays;

/// <summary>A recording that cannot be used; the one-line message starts with the file's name.</summary>
public sealed class ReplayFileException : Exception
{
    public ReplayFileException(string message) : base(message)
    {
    }

    public ReplayFileException(string message, Exception inner) : base(message, inner)
    {
    }
}
