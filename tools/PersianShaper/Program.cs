/*
 * Command-line tool that shapes the Persian sheet, checks the committed result or dumps UI
 * sprites. Main sorts out the arguments, reads the source with a size cap and lets ShapedSheet
 * produce the whole text in memory, then either compares it with the output file or overwrites it.
 * It exits with 0 on success, 1 for a stale sheet or a failure and 2 for wrong arguments.
 */
using System;
using System.IO;
using System.Text;
using Ostrel.Engine.Core;
using Ostrel.Engine.Storage;
using Ostrel.Quillamo.Content.Art;
using Ostrel.Quillamo.Content.Localization;

namespace Ostrel.Quillamo.Tools.PersianShaper;

/// <summary>
/// Writes the display-ready Persian sheet from the translators' sheet, checks that the committed one is current,
/// or dumps the generated UI sprites as PNG files for review.
/// </summary>
internal static class Program
{
    private const string Usage =
        "usage: persian-shaper [SOURCE.json OUTPUT.json]   shape SOURCE into OUTPUT (default: the repository's FA sheets)\n" +
        "       persian-shaper --check [SOURCE OUTPUT]    exit 1 when OUTPUT is not what SOURCE gives\n" +
        "       persian-shaper --dump-sprites DIR         write every UI sprite to DIR as PNG";

    private static int Main(string[] args)
    {
        try
        {
            if (args.Length == 1 && args[0] is "-h" or "--help")
            {
                Console.WriteLine(Usage);
                return 0;
            }
            // Tested before the sheet arguments, since two arguments would otherwise be taken as
            // SOURCE and OUTPUT.
            if (args.Length == 2 && args[0] == "--dump-sprites")
            {
                Directory.CreateDirectory(args[1]);
                foreach (var sprite in UiSprites.Create().All) PngWriter.Write(sprite.Texture, Path.Combine(args[1], sprite.Name + ".png"));
                Console.WriteLine($"wrote {UiSprites.Create().All.Count} sprites to {args[1]}");
                return 0;
            }
            var check = args.Length > 0 && args[0] == "--check";
            // Zero paths means the repository's sheets and two name both files. "--check a.json"
            // leaves one, which is refused with the usage text.
            var rest = check ? args[1..] : args;
            if (rest.Length != 0 && rest.Length != 2)
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }
            var source = rest.Length == 2 ? rest[0] : Path.Combine(FindRepository(), "src/Content/Localization/fa.source.json");
            var output = rest.Length == 2 ? rest[1] : Path.Combine(Path.GetDirectoryName(source)!, "fa.json");
            var bytes = JsonInput.ReadCapped(source, ShapedSheet.MaxSourceBytes, out var tooLarge);
            if (tooLarge) throw new InvalidDataException($"{source} is larger than {ShapedSheet.MaxSourceBytes / (1024 * 1024)} MiB");
            string shaped;
            try
            {
                shaped = ShapedSheet.FromSource(bytes);
            }
            catch (InvalidDataException e)
            {
                // Wrapped only to put the file name in front of the message; the outer handler
                // prints it.
                throw new InvalidDataException($"{source}: {e.Message}", e);
            }
            if (check)
            {
                // A missing output is compared as empty text, so it is reported as out of date
                // instead of raising a file error.
                var current = File.Exists(output) ? File.ReadAllText(output, Encoding.UTF8) : "";
                if (current == shaped) return 0;
                Console.Error.WriteLine($"{output} is out of date with {source}; run persian-shaper to regenerate it");
                return 1;
            }
            // Reached only after shaping has succeeded, so a bad source leaves the old sheet
            // untouched. The encoding writes no byte order mark.
            File.WriteAllText(output, shaped, new UTF8Encoding(false));
            Console.WriteLine($"wrote {output}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            // ArgumentException: a path the system cannot take at all (an embedded NUL).
            Console.Error.WriteLine($"persian-shaper: {ShortText.OneLine(e.Message)}");
            return 1;
        }
    }

    private static string FindRepository()
    {
        // Climbs from the current directory until a folder holds the solution file; the root's
        // Parent is null, which ends the loop.
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quillamo.slnx"))) return dir.FullName;
        }
        // An IOException is among the types Main catches, so this ends as a one-line message and
        // exit code 1.
        throw new IOException("run inside the repository, or name the source and output sheets");
    }
}
