using System.Text.RegularExpressions;

/// <summary>The e-mail address check of the sample screens.</summary>
public static class RegExHelper
{
    /// <summary>
    /// A local part (quoted, or starting and ending with a lower-case letter or digit, no two dots in a row), "@",
    /// and a domain (four dotted numbers in brackets, or labels ending in a final label of 2 to 24 characters).
    /// </summary>
    public const string MatchEmailPattern =
        @"^(?("")("".+?(?<!\\)""@)|(([0-9a-z]((\.(?!\.))|[-!#\$%&'\*\+/=\?\^`\{\}\|~\w])*)(?<=[0-9a-z])@))(?(\[)(\[(\d{1,3}\.){3}\d{1,3}\])|(([0-9a-z][-\w]*[0-9a-z]*\.)+[a-z0-9][\-a-z0-9]{0,22}[a-z0-9]))$";

    /// <summary>Longest time one check may take; a text that takes longer is no address.</summary>
    public static readonly TimeSpan MatchTimeout = TimeSpan.FromMilliseconds(250);

    // NOTE: the domain part backtracks exponentially on texts such as "a@aa.aa.aa…aa.A" (75 characters take
    // seconds), and the check runs on every keystroke; the timeout keeps the screen responsive.
    private static readonly Regex Email = new(MatchEmailPattern, RegexOptions.None, MatchTimeout);

    /// <summary>
    /// Whether the whole text is an e-mail address by <see cref="MatchEmailPattern"/>, case-sensitive; false for
    /// null, and false when the check runs out of <see cref="MatchTimeout"/>.
    /// </summary>
    public static bool IsEmail(string? email)
    {
        if (string.IsNullOrEmpty(email)) return false;
        try
        {
            // NOTE: "$" also matches before a final line break, so the match must span the whole text.
            return Email.Match(email).Length == email.Length;
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
    }
}
