using System.CommandLine.Parsing;
using System.Globalization;

namespace Tavelorn.Desktop;

/// <summary>
/// Reads option values with messages a player understands ("--frames needs a whole number, got 'abc'") instead of
/// the parser's type names, and catches a value left empty before it swallows the next option.
/// </summary>
internal static class OptionValues
{
    /// <summary>A parser for a whole-number option.</summary>
    public static Func<ArgumentResult, int?> Whole(string option) => result =>
    {
        string text = Text(result);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)) return value;
        result.AddError($"{option} needs a whole number, got '{text}'.");
        return null;
    };

    /// <summary>A parser for an option given in seconds.</summary>
    public static Func<ArgumentResult, float?> Seconds(string option) => result =>
    {
        string text = Text(result);
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value)) return value;
        result.AddError($"{option} needs a number of seconds such as 0.5, got '{text}'.");
        return null;
    };

    private static string Text(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : "";

    /// <summary>
    /// The first option in <paramref name="args"/> that takes a value (one of <paramref name="needs"/>, by name, with
    /// what it needs) but is given none: nothing after it, an empty "--data-dir=", or another option in its place.
    /// </summary>
    public static string? Missing(IReadOnlyList<string> args, IReadOnlyDictionary<string, string> needs)
    {
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            string name = equals < 0 ? arg : arg[..equals];
            if (!needs.TryGetValue(name, out string? what)) continue;
            if (equals >= 0)
            {
                if (string.IsNullOrWhiteSpace(arg[(equals + 1)..])) return $"{name} needs {what}, got nothing after '='.";
                continue;
            }
            if (i + 1 >= args.Count) return $"{name} needs {what} after it.";
            string next = args[i + 1];
            if (next.StartsWith("--", StringComparison.Ordinal)) return $"{name} needs {what}, got the option '{next}' instead.";
            if (string.IsNullOrWhiteSpace(next)) return $"{name} needs {what}, got an empty value.";
            i++;
        }
        return null;
    }
}
