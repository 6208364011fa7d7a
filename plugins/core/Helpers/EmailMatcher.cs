using System.Globalization;

/// <summary>
/// Decides <see cref="RegExHelper.MatchEmailPattern"/> for a whole text in one pass over it. The pattern's
/// backtracking takes exponential time on texts such as "a@aa.aa.aa…aa.A"; here each alternative is settled by the
/// one place it can start: an unquoted local part ends at the first "@", a quoted one at the last "@" (a domain
/// holds no "@"), and the domain's labels end at its dots.
/// </summary>
public static class EmailMatcher
{
    /// <summary>Whether the whole of <paramref name="text"/> matches the e-mail pattern.</summary>
    public static bool IsMatch(string text)
    {
        if (text.Length == 0) return false;
        int at;
        if (text[0] == '"')
        {
            // '"', one or more characters but a line break, a '"' not after a backslash, "@".
            at = text.LastIndexOf('@');
            int close = at - 1;
            if (close < 2 || text[close] != '"' || text[close - 1] == '\\' || text.AsSpan(1, close - 1).Contains('\n')) return false;
        }
        else
        {
            at = text.IndexOf('@');
            if (at < 1 || !IsLowerOrDigit(text[0]) || !IsLowerOrDigit(text[at - 1])) return false;
            for (int i = 1; i < at; i++)
            {
                char c = text[i];
                if (c == '.' ? text[i + 1] == '.' : !IsLocalSymbol(c) && !IsWord(c)) return false;
            }
        }
        var domain = text.AsSpan(at + 1);
        return domain.Length > 0 && domain[0] == '[' ? IsDottedNumbers(domain) : IsDomainName(domain);
    }

    /// <summary>"[", four groups of one to three digits joined by dots, "]".</summary>
    private static bool IsDottedNumbers(ReadOnlySpan<char> domain)
    {
        if (domain.Length < 2 || domain[^1] != ']') return false;
        var inner = domain[1..^1];
        for (int group = 0; group < 4; group++)
        {
            int digits = 0;
            while (digits < inner.Length && char.IsDigit(inner[digits])) digits++;
            if (digits is < 1 or > 3) return false;
            inner = inner[digits..];
            if (group < 3)
            {
                if (inner.Length == 0 || inner[0] != '.') return false;
                inner = inner[1..];
            }
        }
        return inner.Length == 0;
    }

    /// <summary>Labels of a lower-case letter or digit and word characters or hyphens, each with its dot, then a final label.</summary>
    private static bool IsDomainName(ReadOnlySpan<char> domain)
    {
        int lastDot = domain.LastIndexOf('.');
        if (lastDot < 0) return false;
        var final = domain[(lastDot + 1)..];
        if (final.Length is < 2 or > 24 || !IsLowerOrDigit(final[0]) || !IsLowerOrDigit(final[^1])) return false;
        foreach (char c in final)
        {
            if (c != '-' && !IsLowerOrDigit(c)) return false;
        }
        var labels = domain[..lastDot];
        while (true)
        {
            int dot = labels.IndexOf('.');
            var label = dot < 0 ? labels : labels[..dot];
            if (label.Length == 0 || !IsLowerOrDigit(label[0])) return false;
            foreach (char c in label[1..])
            {
                if (c != '-' && !IsWord(c)) return false;
            }
            if (dot < 0) return true;
            labels = labels[(dot + 1)..];
        }
    }

    private static bool IsLowerOrDigit(char c) => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c);

    private static bool IsLocalSymbol(char c) => "-!#$%&'*+/=?^`{}|~".Contains(c);

    /// <summary>The pattern's \w: letters, non-spacing marks, decimal digits and connector punctuation of any script.</summary>
    private static bool IsWord(char c) => char.GetUnicodeCategory(c) switch
    {
        UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
            or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.NonSpacingMark
            or UnicodeCategory.DecimalDigitNumber or UnicodeCategory.ConnectorPunctuation => true,
        _ => false,
    };
}
