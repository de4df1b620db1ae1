using System.CommandLine;
using System.Globalization;

namespace ReelRally.Game;

public static partial class CommandLine
{
    // Built on first use: the initialisers of a partial class's static fields in different files run in no set order.
    private static Option[]? _known;
    private static Option[] Known => _known ??= [Headless, Demo, Showcase, Frames, Seconds, Seed, DataDir, Size, Screenshot, Replay, LogFile, Fps, Record, Simulate, Json, FrameTimes, Jobs, Rivals, Player, SimulateWorker];

    /// <summary>
    /// Reads a plain command line (known options, each at most once, each value a plain word or
    /// number) without building the full parser, whose set-up alone costs more than everything
    /// else before the window opens. Whatever else a line holds (help, a typo, an option given
    /// twice, <c>--seed=5</c>, <c>--headless true</c>, a negative or odd number, a response file,
    /// an empty value) gives false, and the full parser reads it with its own rules and messages.
    /// Every line read here reads the same through the full parser.
    /// </summary>
    internal static bool TryReadPlain(string[] args, out Dictionary<Option, object> values)
    {
        values = [];
        for (int i = 0; i < args.Length; i++)
        {
            var option = Find(args[i]);
            if (option is null || values.ContainsKey(option)) return false;
            if (option is Option<bool>)
            {
                // A word after a switch could be its value ("true"); that is the full parser's to decide.
                values[option] = true;
                continue;
            }
            if (++i == args.Length) return false;
            // An option of a kind not read here is the full parser's too.
            object? value = option switch
            {
                Option<int?> => PlainInt(args[i]),
                Option<double?> => PlainNumber(args[i]),
                Option<string?> => PlainWord(args[i]),
                _ => null,
            };
            if (value is null) return false;
            values[option] = value;
        }
        return true;
    }

    private static Option? Find(string token)
    {
        foreach (var option in Known)
            if (option.Name == token) return option;
        return null;
    }

    /// <summary>A value the full parser could take for an option name or a response file is left to it.</summary>
    private static string? PlainWord(string text) => text.Length > 0 && text[0] is not '-' and not '@' ? text : null;

    private static object? PlainInt(string text) =>
        text.Length is > 0 and <= 9 && AllDigits(text) ? int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture) : null;

    /// <summary>Digits with at most one decimal point between digits: read alike in every culture the full parser might use.</summary>
    private static object? PlainNumber(string text)
    {
        if (text.Length is 0 or > 15) return null;
        int dot = text.IndexOf('.');
        bool plain = dot < 0
            ? AllDigits(text)
            : dot > 0 && dot < text.Length - 1 && AllDigits(text.AsSpan(0, dot)) && AllDigits(text.AsSpan(dot + 1));
        return plain ? double.Parse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture) : null;
    }

    private static bool AllDigits(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (c is < '0' or > '9') return false;
        return true;
    }
}
