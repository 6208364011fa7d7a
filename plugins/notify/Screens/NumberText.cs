using System.Globalization;

/// <summary>How the notify screens read a typed or saved whole number.</summary>
public static class NumberText
{
    /// <summary>Whether <paramref name="text"/> holds an integer in the invariant culture: digits with a sign and surrounding blanks allowed; overflow is not one.</summary>
    public static bool TryParse(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
