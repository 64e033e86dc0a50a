/*
 * Turns the command-line arguments into one options object in a single pass from left to right.
 * Options with a value pull in the next argument, numbers go through a checking helper, and the
 * first bad argument ends parsing with a FormatException. An absent option leaves its property
 * null or false, so the launcher can choose a default; a repeated one keeps its last value.
 */
using System.Globalization;

namespace Game.Desktop;

/// <summary>The launcher's command line.</summary>
public sealed class LaunchOptions
{
    public string? DataDir { get; private set; }
    public string? Scene { get; private set; }
    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    /// <summary>
    /// Seconds per frame; when null, a headless run steps by 1/60.
    /// </summary>
    public double? FixedDt { get; private set; }
    public int? Seed { get; private set; }
    public string? Bot { get; private set; }
    public string? Screenshot { get; private set; }
    public bool Dev { get; private set; }
    /// <summary>A WAV file that receives what the mixer plays, headless or in the window.</summary>
    public string? RecordAudio { get; private set; }
    public bool Help { get; private set; }

    public const string Usage =
        "usage: IslandGame [--data-dir DIR] [--scene NAME] [--headless] [--frames N] [--fixed-dt S] [--seed N] [--bot NAME] [--screenshot FILE] [--record-audio FILE.wav] [--dev]";

    /// <summary>Parses the arguments; throws <see cref="FormatException"/> with a one-line message on a bad one.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Consumes the next argument by advancing the loop's own index, so the loop does not
            // read the value as an option. A next argument starting with two dashes counts as a
            // missing value, but a single dash passes: --seed -5 gives -5.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"option {a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--data-dir": o.DataDir = Value(); break;
                case "--scene": o.Scene = Value(); break;
                case "--headless": o.Headless = true; break;
                case "--frames": o.Frames = PositiveInt(a, Value()); break;
                case "--fixed-dt": o.FixedDt = FrameTime(a, Value()); break;
                case "--seed": o.Seed = Int(a, Value()); break;
                case "--bot": o.Bot = Value(); break;
                case "--screenshot": o.Screenshot = Value(); break;
                case "--dev": o.Dev = true; break;
                case "--record-audio": o.RecordAudio = Value(); break;
                case "--help" or "-h": o.Help = true; break;
                default: throw new FormatException($"unknown option '{a}'");
            }
        }
        return o;
    }

    private static int Int(string option, string text)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)
            ? v
            : throw new FormatException($"option {option} needs a whole number, not '{text}'");

    /// <summary>
    /// Int runs first, so "abc" is reported as not a whole number and "0" as not above 0.
    /// </summary>
    private static int PositiveInt(string option, string text)
    {
        int v = Int(option, text);
        return v > 0 ? v : throw new FormatException($"option {option} needs a number above 0, not '{text}'");
    }

    /// <summary>
    /// Accepts values above 0, up to and including 1. The IsFinite test catches NaN, which would
    /// slip through both range comparisons.
    /// </summary>
    private static double FrameTime(string option, string text)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v) || v <= 0 || v > 1)
            throw new FormatException($"option {option} needs seconds per frame between 0 and 1, not '{text}'");
        return v;
    }
}
