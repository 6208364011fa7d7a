/// <summary>Comparisons of web addresses and plain strings.</summary>
public static class StringUtils
{
    /// <summary>Whether both texts parse to equal URIs; an unparsable text throws the URI parser's <see cref="UriFormatException"/>.</summary>
    public static bool IsSameUrl(string url1, string url2) => new Uri(url1) == new Uri(url2);

    /// <summary>Culture-aware order of the two texts: negative, 0 or positive.</summary>
    public static int compareURL(string url1, string url2) => string.Compare(url1, url2, StringComparison.CurrentCulture);

    /// <summary>Order of the two texts by UTF-16 code units: negative, 0 or positive.</summary>
    public static int compareURLOrdinal(string url1, string url2) => string.CompareOrdinal(url1, url2);

    /// <summary>Ordinal equality.</summary>
    public static bool normalCompare(string a, string b) => string.Equals(a, b, StringComparison.Ordinal);
}
