/*
 * Parses the command line, answers errors, help and sound export itself, and otherwise returns the
 * exit code of HeadlessRunner or WindowRunner.
 */
using System.Globalization;
using Ilva;
using Ilva.Content;
using Ilva.Engine;

// Covers threads started later, as the next line covers this one, so numbers are formatted alike
// whatever the system's locale.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

CommandLine cl = CommandLine.Parse(args, out string? error);
if (error is not null)
{
    Console.Error.WriteLine("Ilva: " + error);
    Console.Error.WriteLine("Try 'Ilva --help'.");
    return cl.ErrorExitCode;
}
if (cl.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (cl.ExportSounds is not null)
{
    if (!SoundExport.TryWriteAll(cl.ExportSounds, out IReadOnlyList<string> written, out string exportError))
    {
        Console.Error.WriteLine("Ilva: " + exportError);
        return 73;
    }
    Console.WriteLine($"Ilva: wrote {written.Count} sounds to {Path.GetFullPath(cl.ExportSounds)}");
    return 0;
}
return cl.Headless ? HeadlessRunner.Run(cl) : WindowRunner.Run(cl);
