/*
 * Loads and checks the whole recipe book before rendering anything, so a bad recipe stops the run
 * with no sound written. Each sound then passes through Synthesizer.Render and WavWriter.Encode
 * and replaces its file before the next one starts. The exit code is 0 on success, 1 when the book
 * or a file fails, and 2 for wrong usage.
 */
namespace Pawtrail.Tools.SoundForge;

/// <summary>
/// Makes every sound of the game from content/sounds/sounds.json into content/sounds/&lt;name&gt;.wav.
/// Usage: SoundForge [CONTENT_DIR]   (default: the repository's content folder)
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 1 || args is ["--help" or "-h"])
        {
            Console.Error.WriteLine("Usage: SoundForge [CONTENT_DIR]");
            return 2;
        }
        var folder = Path.Combine(args.Length == 1 ? args[0] : FindContent(), "sounds");
        try
        {
            var book = SoundBook.Load(Path.Combine(folder, SoundBook.FileName));
            foreach (var sound in book.Sounds)
            {
                var samples = Synthesizer.Render(sound, book.SampleRate);
                File.WriteAllBytes(Path.Combine(folder, sound.Name + ".wav"), WavWriter.Encode(samples, book.SampleRate));
                Console.WriteLine($"{sound.Name,-22} {sound.Length,5:0.00} s  {sound.Use}");
            }
            return 0;
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    private static string FindContent()
    {
        // Climbs from the program's own folder, not the working directory, until a folder holds
        // the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pawtrail.sln"))) return Path.Combine(dir.FullName, "content");
        throw new IOException("The repository's content folder was not found; pass it as an argument.");
    }
}
