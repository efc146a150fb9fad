/*
 * Turns the argument array into a CommandLine object that the rest of the program reads as plain
 * properties. Parse is the only writer: it walks the arguments once from left to right, and its
 * local function Next takes the value that follows an option and moves the walk past it. The first
 * bad argument ends the walk, and its message comes back through the out parameter next to a
 * partly filled object. A caller therefore has to look at the error before it trusts any property,
 * and ErrorExitCode means something only when there is an error.
 */
using System.Globalization;

namespace Ilva;

/// <summary>The executable's options.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Parse does not read this text, so a new option needs both a case in the switch and an entry
    /// here. The raw string drops the indentation of its closing quotes from each line, so moving
    /// those quotes shifts the printed text.
    /// </summary>
    public const string Usage = """
        Ilva - a 3D puzzle adventure.

        Usage: Ilva [options]

          --scene NAME        open this scene instead of the default one (a chapter's
                              scene plays as if entered from its card)
          --frames N          run N frames, then exit with code 0
          --data-dir DIR      keep preferences and settings in DIR
                              (default: $XDG_DATA_HOME/Ilva or ~/.local/share/Ilva)
          --headless          run the game loop without a window
          --screenshot FILE   with --frames: write the last frame as a PNG to FILE
          --seed N            seed of the game's random source
          --zoom NAME         once the scene has started, zoom into the zoom object NAME
                              (for looking at a close-up, e.g. with --screenshot)
          --page NAME         open the page NAME of the scene at once (a root object
                              shown on demand, e.g. LanguageCheck in the UiCheck scene)
          --language CODE     store CODE as the chosen language before the scene starts
                              (eng, deu, spa, zh-s, fra, por, swe)
          --fixed-step        advance the game by exactly 1/60 s a frame, however fast
                              the window draws (frame N of a screenshot is N/60 s in)
          --msaa              smooth edges (4x multisampling; slower on software drawing)
          --bench-draw        draw the scene unthrottled, then the same meshes by raw
                              library calls, and print both frame times
          --export-sounds DIR write every sound and piece of music of the game as a
                              WAV file into DIR, then exit
          --no-analytics      keep no analytics events (they are only ever written
                              to analytics.jsonl in the data folder, never sent)
          --dev-swap-scenes N development check: the main menu and the Workshop take
                              turns N times, then the sizes of the window's mesh and
                              texture caches are printed (after one swap, at the end)
          --verbose           show info lines of the log (the same as --log-level info)
          --log-level LEVEL   show log lines of LEVEL and above: debug (also the lines
                              of every frame), info, warning (the default) or error
          --help              show this text
        """;

    /// <summary>
    /// In the nullable properties null means the option was not given, so the default is left to
    /// the reader of the property.
    /// </summary>
    public string? Scene { get; private set; }
    /// <summary>
    /// Null or at least 1, because Parse stores a count only after checking that it is above zero.
    /// </summary>
    public int? Frames { get; private set; }
    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    public string? Screenshot { get; private set; }
    /// <summary>
    /// Nullable so that an explicit seed of 0 can be told from no seed at all.
    /// </summary>
    public int? Seed { get; private set; }
    public bool Verbose { get; private set; }
    public bool NoAnalytics { get; private set; }

    /// <summary>The --log-level given, if any.</summary>
    public Engine.LogLevel? LogLevel { get; private set; }

    /// <summary>The lowest log level shown: --log-level, else info with --verbose, else warning.</summary>
    public Engine.LogLevel MinimumLogLevel => LogLevel ?? (Verbose ? Engine.LogLevel.Info : Engine.LogLevel.Warning);

    /// <summary>The exit code for the error that <see cref="Parse"/> reported: 2 for an unknown log level, else 64.</summary>
    public int ErrorExitCode { get; private set; } = 64;
    public bool Help { get; private set; }
    public bool Msaa { get; private set; }
    public bool FixedStep { get; private set; }
    public bool BenchDraw { get; private set; }
    public string? Zoom { get; private set; }
    public string? ExportSounds { get; private set; }
    public string? Page { get; private set; }
    public string? Language { get; private set; }

    /// <summary>--dev-swap-scenes N: the main menu and the Workshop take turns N times.</summary>
    public int? DevSwapScenes { get; private set; }

    /// <summary>Parses the arguments; an error message instead for bad input.</summary>
    public static CommandLine Parse(string[] args, out string? error)
    {
        var cl = new CommandLine();
        // Null is the sign of success, and the check at the end of each round relies on starting
        // from it.
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Shares the loop variable i with the loop, so taking a value also keeps that value
            // from being read as an option in the next round. Call it once per option: a second
            // call would swallow another argument.
            string? Next()
            {
                // An option that stands last has no value; null lets each case report that in its
                // own words.
                if (i + 1 >= args.Length)
                {
                    return null;
                }
                // The value is taken whatever it looks like, which is what lets "--seed -5"
                // through.
                return args[++i];
            }
            // The whole argument must match, including case. A joined form such as "--frames=10"
            // is not split and ends as an unknown option.
            switch (a)
            {
                case "--help":
                case "-h":
                    // Parsing goes on after this, so a bad argument later in the line still yields
                    // an error.
                    cl.Help = true;
                    break;
                case "--headless":
                    cl.Headless = true;
                    break;
                case "--verbose":
                    cl.Verbose = true;
                    break;
                case "--no-analytics":
                    cl.NoAnalytics = true;
                    break;
                case "--log-level":
                    string? level = Next();
                    // Levels match in any case, "INFO" as well as "info". The invariant lowering
                    // keeps this the same under cultures with other casing rules, such as the
                    // Turkish i. A missing level and an unknown one both come out as null.
                    cl.LogLevel = level?.ToLowerInvariant() switch
                    {
                        "debug" => Engine.LogLevel.Debug,
                        "info" => Engine.LogLevel.Info,
                        "warning" => Engine.LogLevel.Warning,
                        "error" => Engine.LogLevel.Error,
                        _ => null,
                    };
                    if (cl.LogLevel is null)
                    {
                        // The raw text is still in level, which separates a missing value from a
                        // misspelt one and lets the message quote it as typed.
                        error = level is null
                            ? "--log-level needs a level: debug, info, warning or error"
                            : $"unknown log level '{level}': use debug, info, warning or error";
                        // Only this option changes the exit code, for a missing level too; other
                        // errors leave it at 64.
                        cl.ErrorExitCode = 2;
                    }
                    break;
                case "--fixed-step":
                    cl.FixedStep = true;
                    break;
                case "--msaa":
                    cl.Msaa = true;
                    break;
                case "--bench-draw":
                    cl.BenchDraw = true;
                    break;
                case "--zoom":
                    // Stored before it is checked, so after an error the property may hold null or
                    // blank text. The cases below that take a text value work the same way.
                    cl.Zoom = Next();
                    if (string.IsNullOrWhiteSpace(cl.Zoom))
                    {
                        error = "--zoom needs the name of a zoom object";
                    }
                    break;
                case "--export-sounds":
                    cl.ExportSounds = Next();
                    if (string.IsNullOrWhiteSpace(cl.ExportSounds))
                    {
                        error = "--export-sounds needs a folder";
                    }
                    break;
                case "--page":
                    cl.Page = Next();
                    if (string.IsNullOrWhiteSpace(cl.Page))
                    {
                        error = "--page needs the name of a page";
                    }
                    break;
                case "--language":
                    // Only blank text is refused here; a code outside the list in Usage passes
                    // Parse.
                    cl.Language = Next();
                    if (string.IsNullOrWhiteSpace(cl.Language))
                    {
                        error = "--language needs a language code";
                    }
                    break;
                case "--scene":
                    cl.Scene = Next();
                    if (string.IsNullOrWhiteSpace(cl.Scene))
                    {
                        error = "--scene needs a scene name";
                    }
                    break;
                case "--data-dir":
                    cl.DataDir = Next();
                    if (string.IsNullOrWhiteSpace(cl.DataDir))
                    {
                        error = "--data-dir needs a folder";
                    }
                    break;
                case "--screenshot":
                    cl.Screenshot = Next();
                    if (string.IsNullOrWhiteSpace(cl.Screenshot))
                    {
                        error = "--screenshot needs a file name";
                    }
                    break;
                case "--frames":
                    // NumberStyles.None allows digits only, so "-5", "+5" and " 5" fail, as do a
                    // missing value and one too large for an int. "0" does parse and is turned
                    // away by the second test.
                    if (int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int frames) && frames > 0)
                    {
                        cl.Frames = frames;
                    }
                    else
                    {
                        error = "--frames needs a positive whole number";
                    }
                    break;
                case "--dev-swap-scenes":
                    if (int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int swaps) && swaps > 0)
                    {
                        cl.DevSwapScenes = swaps;
                    }
                    else
                    {
                        error = "--dev-swap-scenes needs a positive whole number";
                    }
                    break;
                case "--seed":
                    // A leading sign is allowed here and there is no range test, so "-5" and "0"
                    // are valid seeds.
                    if (int.TryParse(Next(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    {
                        cl.Seed = seed;
                    }
                    else
                    {
                        error = "--seed needs a whole number";
                    }
                    break;
                default:
                    // Stray words land here too, since there are no positional arguments.
                    error = $"unknown option '{a}'";
                    break;
            }
            // A break inside the switch leaves only the switch, so the loop has to be ended here.
            // This keeps the first error from being overwritten by a later one.
            if (error is not null)
            {
                break;
            }
        }
        // Never null, even after an error. When an option is repeated the last value wins:
        // "--frames 10 --frames 20" gives 20.
        return cl;
    }
}
