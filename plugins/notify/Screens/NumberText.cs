using System.Globalization;

/// <summary>Whole numbers as the screens show, log and read them: always in the invariant culture.</summary>
public static class NumberText
{
    public static string Of(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Of(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether <paramref name="text"/> holds an integer: digits with a sign and surrounding blanks allowed; overflow is not one.</summary>
    public static bool TryParse(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
