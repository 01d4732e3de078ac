/*
 * Converts a recorded run to bytes and back. Encode writes a plain header and then a deflated
 * body. Read loads a file up to a size cap and hands it to Decode, which checks the header,
 * unpacks the body under a second cap and lets ReadBody rebuild the run. The body has no field
 * tags, so ReadBody must read the same types in the same order as Encode writes them. ReadBody and
 * its helpers report bad data with general exceptions, which Decode turns into a
 * ReplayFileException.
 */
using System.IO;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Ostrel.Engine.Core;
using Ostrel.Engine.Storage;

namespace Ostrel.Quillamo.Content.Replays;

/// <summary>
/// The .qrp file: "QRPL", a format number, then the recording deflated. A damaged, foreign or oversized file is
/// refused with a <see cref="ReplayFileException"/> whose one line starts with the file's name.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".qrp";

    /// <summary>Largest file read; an hour of play packs into about a megabyte.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>Largest recording unpacked, so a small file cannot unpack into gigabytes.</summary>
    public const int MaxUnpackedBytes = 96 * 1024 * 1024;

    /// <summary>About three hours at 60 frames a second.</summary>
    public const int MaxFrames = 600_000;

    /// <summary>
    /// Stored as the single byte after the magic. Decode refuses any other number, so a change to
    /// the body's layout needs a new one here.
    /// </summary>
    private const int FormatVersion = 1;
    private const int MaxKeys = 4096;
    private const int MaxText = 4096;
    private static readonly byte[] Magic = "QRPL"u8.ToArray();
    private static readonly byte[] EndMark = "END."u8.ToArray();

    /// <summary>The file's bytes.</summary>
    public static byte[] Encode(Replay replay)
    {
        using var packed = new MemoryStream();
        packed.Write(Magic);
        packed.WriteByte(FormatVersion);
        // Disposal runs in reverse: the writer flushes into the deflater, which then writes its
        // last block into packed. That stream has to stay open for this, and ToArray must come
        // after both are closed.
        using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        using (var w = new BinaryWriter(deflate, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(replay.BuildVersion);
            w.Write(replay.SceneName);
            w.Write(replay.LevelNumber);
            // A missing name is stored as empty text and missing bytes as length 0; on reading,
            // the level number decides whether they become null again.
            w.Write(replay.LevelFileName ?? "");
            var level = replay.LevelFile ?? [];
            w.Write(level.Length);
            w.Write(level);
            w.Write(replay.StartTime);
            w.Write(replay.StartFrame);
            w.Write((ulong)(replay.RandomState >> 64));
            w.Write((ulong)replay.RandomState);
            w.Write(replay.Ints.Count);
            foreach (var (k, v) in replay.Ints)
            {
                w.Write(k);
                w.Write(v);
            }
            w.Write(replay.Strings.Count);
            foreach (var (k, v) in replay.Strings)
            {
                w.Write(k);
                w.Write(v);
            }
            // The step count sets the length of the frame table, so positions, coins and states
            // need an entry for each step. One row takes 4 + 12 + 4 + 1 = 21 bytes before packing.
            var n = replay.FrameCount;
            w.Write(n);
            w.Write(replay.Inputs.Length);
            w.Write(replay.Inputs);
            for (var i = 0; i < n; i++)
            {
                w.Write(replay.Steps[i]);
                var p = replay.Positions[i];
                w.Write(p.X);
                w.Write(p.Y);
                w.Write(p.Z);
                w.Write(replay.Coins[i]);
                w.Write(replay.States[i]);
            }
            w.Write((byte)replay.Outcome);
            w.Write(EndMark);
        }
        return packed.ToArray();
    }

    /// <summary>Reads a recording from disk.</summary>
    public static Replay Read(string path)
    {
        var name = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            bytes = JsonInput.ReadCapped(path, MaxFileBytes, out var tooLarge);
            // Not an IOException, so it passes the catch below with its own message.
            if (tooLarge) throw new ReplayFileException($"{name}: larger than {MaxFileBytes / (1024 * 1024)} MiB, not a recording of this game");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException($"{name}: cannot be read: {ShortText.OneLine(e.Message)}", e);
        }
        return Decode(name, bytes);
    }

    /// <summary>Reads the bytes of a recording called <paramref name="fileName"/>.</summary>
    public static Replay Decode(string fileName, byte[] bytes)
    {
        fileName = ShortText.Escape(fileName);
        // The extra byte is the format number, so a file needs at least five bytes and the next
        // check can index it.
        if (bytes.Length < Magic.Length + 1 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic)) throw new ReplayFileException($"{fileName}: not a recording of this game");
        if (bytes[Magic.Length] != FormatVersion) throw new ReplayFileException($"{fileName}: a recording of format {bytes[Magic.Length]}, this build reads format {FormatVersion}");
        try
        {
            var unpacked = Unpack(bytes);
            using var r = new BinaryReader(new MemoryStream(unpacked, writable: false), Encoding.UTF8);
            return ReadBody(r);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or DecoderFallbackException or ArgumentException or FormatException or OverflowException)
        {
            var why = e is EndOfStreamException ? "cut short" : ShortText.OneLine(e.Message);
            throw new ReplayFileException($"{fileName}: damaged ({ShortText.Escape(why, 120)})", e);
        }
    }

    private static byte[] Unpack(byte[] bytes)
    {
        using var input = new MemoryStream(bytes, Magic.Length + 1, bytes.Length - Magic.Length - 1, writable: false);
        using var deflate = new DeflateStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        // Read may give less than the buffer holds; only 0 means the end.
        while ((read = deflate.Read(buffer, 0, buffer.Length)) > 0)
        {
            // Tested before the chunk is added, so the output never grows past the cap, however
            // well the input packs.
            if (output.Length + read > MaxUnpackedBytes) throw new InvalidDataException($"unpacks to more than {MaxUnpackedBytes / (1024 * 1024)} MiB");
            output.Write(buffer, 0, read);
        }
        return output.ToArray();
    }

    private static Replay ReadBody(BinaryReader r)
    {
        var build = Text(r, 64, "build version");
        var scene = Text(r, 64, "scene");
        if (scene.Length == 0) throw new InvalidDataException("no scene named");
        var level = r.ReadInt32();
        if (level is < 0 or > Ostrel.Quillamo.Definitions.DataStorage.LevelCount) throw new InvalidDataException($"level {level}");
        var levelName = Text(r, 255, "level file name");
        var levelBytes = Bytes(r, Levels.LevelFileReader.MaxFileBytes, "level file");
        // The level number and the presence of level bytes must agree: level 0 needs bytes, and
        // levels from 1 up must have none. Level 3 with 0 bytes gives false != false and passes;
        // level 0 with 0 bytes gives true != false and is refused.
        if ((level == 0) != (levelBytes.Length > 0)) throw new InvalidDataException(level == 0 ? "a level file's run without the level file" : "a shipped level's run with a level file");
        var startTime = r.ReadDouble();
        if (!double.IsFinite(startTime) || startTime < 0) throw new InvalidDataException("a start time that is not a time");
        var startFrame = r.ReadInt64();
        if (startFrame < 0) throw new InvalidDataException("a negative start frame");
        var hi = r.ReadUInt64();
        var lo = r.ReadUInt64();
        var ints = new List<KeyValuePair<string, int>>();
        var count = Count(r, MaxKeys, "progress values");
        // C# evaluates arguments from left to right, so the key is read before its value, as it
        // was written.
        for (var i = 0; i < count; i++) ints.Add(new(Text(r, 255, "progress key"), r.ReadInt32()));
        var strings = new List<KeyValuePair<string, string>>();
        count = Count(r, MaxKeys, "progress texts");
        for (var i = 0; i < count; i++) strings.Add(new(Text(r, 255, "progress key"), Text(r, MaxText, "progress text")));

        // Capped before the four arrays below are allocated from it, so a damaged count cannot ask
        // for more than 600,000 entries each.
        var frames = Count(r, MaxFrames, "frames");
        var inputs = Bytes(r, MaxUnpackedBytes, "input");
        var steps = new float[frames];
        var positions = new Vector3[frames];
        var coins = new int[frames];
        var states = new byte[frames];
        for (var i = 0; i < frames; i++)
        {
            steps[i] = r.ReadSingle();
            if (!float.IsFinite(steps[i]) || steps[i] < 0f || steps[i] > 3600f) throw new InvalidDataException($"frame {i + 1} takes {steps[i]} s");
            positions[i] = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            coins[i] = r.ReadInt32();
            states[i] = r.ReadByte();
        }
        var outcome = r.ReadByte();
        if (outcome > (byte)ReplayOutcome.Lost) throw new InvalidDataException($"outcome {outcome}");
        // ReadBytes gives a shorter array at the end of the stream, so a cut-off mark fails the
        // comparison instead of throwing. The position test refuses bytes after the mark.
        if (!r.ReadBytes(EndMark.Length).AsSpan().SequenceEqual(EndMark) || r.BaseStream.Position != r.BaseStream.Length) throw new InvalidDataException("no end mark where the recording should end");

        // The input stream must hold exactly the priming frame and one frame per step.
        var codec = new InputCodec();
        using (var ir = new BinaryReader(new MemoryStream(inputs, writable: false)))
        {
            // The bound is inclusive: 600 steps need 601 reads. The values are discarded; running
            // the codec's checks here refuses bad input on loading, not halfway through a
            // playback.
            for (var i = 0; i <= frames; i++) codec.Read(ir);
            if (ir.BaseStream.Position != ir.BaseStream.Length) throw new InvalidDataException("more input than frames");
        }

        return new Replay
        {
            BuildVersion = build,
            SceneName = scene,
            LevelNumber = level,
            LevelFileName = level == 0 ? levelName : null,
            LevelFile = level == 0 ? levelBytes : null,
            StartTime = startTime,
            StartFrame = startFrame,
            RandomState = new UInt128(hi, lo),
            Ints = ints,
            Strings = strings,
            Inputs = inputs,
            Steps = steps,
            Positions = positions,
            Coins = coins,
            States = states,
            Outcome = (ReplayOutcome)outcome,
        };
    }

    /// <summary>
    /// Refuses negative and oversized counts before the caller reads or allocates by them.
    /// </summary>
    private static int Count(BinaryReader r, int max, string what)
    {
        var n = r.ReadInt32();
        if (n < 0 || n > max) throw new InvalidDataException($"{n} {what}");
        return n;
    }

    /// <summary>
    /// ReadBytes returns fewer bytes at the end of the stream without an error, so the length is
    /// compared to report a cut-off file.
    /// </summary>
    private static byte[] Bytes(BinaryReader r, int max, string what)
    {
        var n = Count(r, max, what + " bytes");
        var b = r.ReadBytes(n);
        if (b.Length != n) throw new EndOfStreamException();
        return b;
    }

    /// <summary>
    /// The limit counts characters, not the UTF-8 bytes that the stored length prefix counts.
    /// </summary>
    private static string Text(BinaryReader r, int max, string what)
    {
        var s = r.ReadString();
        if (s.Length > max) throw new InvalidDataException($"a {what} of {s.Length} characters");
        return s;
    }
}
