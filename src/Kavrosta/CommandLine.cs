/*
 * Turns the argument list into one object of settings and also builds the help text and the
 * refusal message. Parse walks the arguments once, and options that take a value read the next
 * argument through Value or Int, which move the shared index past it. The first problem is stored
 * in Error and ends the walk, so the caller must look at Help and Error before using the other
 * settings. Rules that join several options are checked only after the walk.
 */
using System.Globalization;
using System.Text;
using Kavrosta.Content;
using Kavrosta.Engine;

namespace Kavrosta;

/// <summary>The parsed command line. Parsing never throws: bad input sets <see cref="Error"/>.</summary>
internal sealed class CommandLine
{
    public const string Usage = """
        Usage: Kavrosta [options]

          --scene NAME       start in this scene (name, alias or build index; default: the first scene)
          --seed N           seed the random source, for repeatable runs
          --frames N         run N frames, then exit
          --headless         run without a window, sound or input devices
          --screenshot PATH  with --frames: save the last frame as a PNG
          --width W          window width in pixels (default 1280)
          --height H         window height in pixels (default 720)
          --fullscreen       start fullscreen (F11 toggles while playing)
          --msaa             4x multisampled window (the views through the doors stay without it)
          --verbose          print every log line on the terminal, not only warnings and errors
          --help             show this text
        """;

    /// <summary>The usage text followed by the scenes: the player's first, the developer views apart.</summary>
    public static string HelpText(IEnumerable<SceneDefinition> scenes)
    {
        var text = new StringBuilder(Usage.TrimEnd()).AppendLine().AppendLine();
        text.AppendLine("Scenes to play (--scene NAME):");
        var developer = new List<string>();
        foreach (var d in scenes)
        {
            // The build index alone decides the group: scenes below the limit get a line each, the
            // rest are gathered into a wrapped list.
            if (d.BuildIndex < GameScenes.FirstDeveloperIndex)
            {
                text.AppendLine($"  {GameScenes.ShortName(d.Name),-18} {d.Name}");
            }
            else
            {
                developer.Add(GameScenes.ShortName(d.Name));
            }
        }

        text.AppendLine().AppendLine("Developer views and checks (not part of the game):");
        string line = " ";
        foreach (var name in developer)
        {
            // The 2 counts the space and comma added with the name, which keeps lines within 100
            // characters: at 90 characters a name of 8 still fits, one of 9 starts a new line.
            if (line.Length + name.Length + 2 > 100)
            {
                text.AppendLine(line);
                line = " ";
            }

            line += " " + name + ",";
        }

        return text.AppendLine(line.TrimEnd(',')).ToString();
    }

    public string? Scene { get; private set; }

    /// <summary>
    /// Null means no seed was given, which stays distinct from a seed of 0.
    /// </summary>
    public int? Seed { get; private set; }

    /// <summary>
    /// Zero means the option was not given, since Parse accepts only 1 or more.
    /// </summary>
    public int Frames { get; private set; }

    public bool Headless { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    public bool Fullscreen { get; private set; }

    public bool Antialiasing { get; private set; }

    public bool Help { get; private set; }

    public bool Verbose { get; private set; }

    /// <summary>
    /// Null as long as parsing has succeeded; Value and Int set it before they return null.
    /// </summary>
    public string? Error { get; private set; }

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        // Value advances i onto the value it takes, and i++ then steps past it. For "--width 800
        // --msaa" i goes 0, 1, then 2. A repeated option overwrites the earlier one.
        for (int i = 0; i < args.Count && c.Error == null; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--help" or "-h":
                    c.Help = true;
                    break;
                case "--headless":
                    c.Headless = true;
                    break;
                case "--fullscreen":
                    c.Fullscreen = true;
                    break;
                case "--verbose":
                    c.Verbose = true;
                    break;
                case "--msaa":
                    c.Antialiasing = true;
                    break;
                case "--scene":
                    c.Scene = c.Value(args, ref i);
                    break;
                case "--screenshot":
                    c.ScreenshotPath = c.Value(args, ref i);
                    break;
                case "--seed":
                    // The lowest int as minimum lets any int through, negative ones included.
                    c.Seed = c.Int(args, ref i, int.MinValue);
                    break;
                case "--frames":
                    c.Frames = c.Int(args, ref i, 1) ?? 0;
                    break;
                case "--width":
                    // Null comes back only with Error set, so the fallback merely keeps the
                    // property valid until the loop ends.
                    c.Width = c.Int(args, ref i, 64) ?? c.Width;
                    break;
                case "--height":
                    c.Height = c.Int(args, ref i, 64) ?? c.Height;
                    break;
                default:
                    c.Error = $"unknown option '{a}'";
                    break;
            }
        }

        // Checked after the loop so that the order of --screenshot and --frames does not matter.
        if (c.Error == null && c.ScreenshotPath != null && c.Frames == 0)
        {
            c.Error = "--screenshot needs --frames N";
        }

        if (c.Error == null && c.ScreenshotPath != null && c.Headless)
        {
            c.Error = "--screenshot needs a window; drop --headless";
        }

        return c;
    }

    /// <summary>Reports a bad argument in the one form every such error has, and gives the usage exit code.</summary>
    public static int Refuse(string error)
    {
        // Goes to standard error, apart from normal output; the returned code lets a caller refuse
        // and exit in one statement.
        Console.Error.WriteLine($"Kavrosta: {error}");
        Console.Error.WriteLine("Run with --help for the options.");
        return Engine.ExitCodes.Usage;
    }

    private string? Value(IReadOnlyList<string> args, ref int i)
    {
        // Only a double dash marks the next argument as an option, so "--seed -5" reads -5 as its
        // value. On failure i stays on the option, which the message names.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            Error = $"{args[i]} needs a value";
            return null;
        }

        return args[++i];
    }

    private int? Int(IReadOnlyList<string> args, ref int i, int min)
    {
        // Saved before Value moves i, or the error below would name the value instead of the
        // option.
        string name = args[i];
        string? v = Value(args, ref i);
        if (v == null)
        {
            return null;
        }

        // Fractions, text and numbers too large for an int fail to parse; 32 for --width parses
        // but is below 64, giving "--width needs a whole number of at least 64, not '32'".
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min)
        {
            Error = $"{name} needs a whole number{(min > int.MinValue ? $" of at least {min}" : "")}, not '{v}'";
            return null;
        }

        return n;
    }
}
