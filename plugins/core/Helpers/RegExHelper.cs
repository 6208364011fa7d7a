/// <summary>The e-mail address check of the sample screens.</summary>
public static class RegExHelper
{
    /// <summary>
    /// A local part (quoted, or starting and ending with a lower-case letter or digit, no two dots in a row), "@",
    /// and a domain (four dotted numbers in brackets, or labels ending in a final label of 2 to 24 characters).
    /// </summary>
    public const string MatchEmailPattern =
        @"^(?("")("".+?(?<!\\)""@)|(([0-9a-z]((\.(?!\.))|[-!#\$%&'\*\+/=\?\^`\{\}\|~\w])*)(?<=[0-9a-z])@))(?(\[)(\[(\d{1,3}\.){3}\d{1,3}\])|(([0-9a-z][-\w]*[0-9a-z]*\.)+[a-z0-9][\-a-z0-9]{0,22}[a-z0-9]))$";

    /// <summary>
    /// Whether the whole text is an e-mail address by <see cref="MatchEmailPattern"/>, case-sensitive; false for
    /// null. The check takes time in proportion to the text (<see cref="EmailMatcher"/>), so it may run on every
    /// keystroke.
    /// </summary>
    public static bool IsEmail(string? email) => !string.IsNullOrEmpty(email) && EmailMatcher.IsMatch(email);
}
