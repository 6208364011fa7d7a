namespace Engine.Ui;

/// <summary>
/// The colours of every screen, named once: the app's menu and panels, the plugin library's pages, the demo hub and
/// the builders' defaults (<see cref="UiTheme"/>). Every text colour reads at least 4.5:1
/// against the background it is drawn on, and every button face stands at least 3:1 against the page, so the faces
/// carry white captions and no face is pale.
/// </summary>
public static class Palette
{
    /// <summary>Behind every page.</summary>
    public static readonly Color Page = Hex(0xF2F4F8);

    /// <summary>Boxes, fields and the picture frames on the page.</summary>
    public static readonly Color Surface = Color.White;

    /// <summary>Body text, on the page and on surfaces.</summary>
    public static readonly Color Text = Hex(0x1E2330);

    /// <summary>Secondary text: intros, captions, hints, placeholders.</summary>
    public static readonly Color MutedText = Hex(0x556070);

    /// <summary>Outline of boxes and fields.</summary>
    public static readonly Color Border = Hex(0x6B7689);

    /// <summary>The empty part of a slider's track.</summary>
    public static readonly Color Track = Hex(0x7A8598);

    /// <summary>The off-device note's box and its text.</summary>
    public static readonly Color NoteBackground = Hex(0xE3EAFB), NoteText = Hex(0x1E3A8A);

    /// <summary>The hub's header and the text on it.</summary>
    public static readonly Color Header = Hex(0x1D3F9E), HeaderText = Color.White;

    /// <summary>Buttons on the header: a light face with the header's colour as caption.</summary>
    public static readonly Color HeaderButton = Hex(0xDCE4F7);

    /// <summary>Caption colour of every button face below.</summary>
    public static readonly Color OnFace = Color.White;

    /// <summary>The main action of a page, and the slider fill.</summary>
    public static readonly Color Primary = Hex(0x2F5BD3);

    /// <summary>Speech actions.</summary>
    public static readonly Color Violet = Hex(0x7C3AED);

    /// <summary>Start and play.</summary>
    public static readonly Color Go = Hex(0x15803D);

    /// <summary>Record, and actions that end something.</summary>
    public static readonly Color Danger = Hex(0xB91C1C);

    /// <summary>Pause, toggles and other changes of a setting.</summary>
    public static readonly Color Caution = Hex(0xB45309);

    /// <summary>Timed and helper actions.</summary>
    public static readonly Color Teal = Hex(0x0F766E);

    /// <summary>Secondary actions: stop, cancel, paging, quit.</summary>
    public static readonly Color Neutral = Hex(0x475569);

    /// <summary>The app's night sky: behind the intro and the menu's header.</summary>
    public static readonly Color Night = Hex(0x1B1F3B);

    /// <summary>The title's two colours and the tagline on the night sky.</summary>
    public static readonly Color TitleGold = Hex(0xFFD23F), TitlePink = Hex(0xFF5C8A), NightText = Hex(0xC9CEF5);

    /// <summary>The music notes drifting over the night sky.</summary>
    public static readonly Color NoteCyan = Hex(0x5CE1E6), NoteViolet = Hex(0x9B8CFF);

    /// <summary>The intro's fade overlay.</summary>
    public static readonly Color Overlay = Hex(0x0B0D1A);

    /// <summary>The advert banner placeholder and its text.</summary>
    public static readonly Color Banner = Hex(0x2B2F3A), BannerText = Hex(0xC9CED8);

    /// <summary>The dimmed window behind a full-screen placeholder or pop-up.</summary>
    public static readonly Color Scrim = new(0.05f, 0.06f, 0.1f, 0.92f);

    /// <summary>A tile whose sound cannot play: grey, its caption still white.</summary>
    public static readonly Color Unplayable = Hex(0x6B7280);

    /// <summary>The panels' Back button: the darkest face.</summary>
    public static readonly Color Back = Hex(0x1E2330);

    /// <summary>The pairs a reader must be able to tell apart: (name, foreground, background, least contrast ratio).</summary>
    // NOTE: made when asked (the contrast checks), not with the colours: a table of tuples built with them would be
    // compiled while the program starts, before its window opens.
    public static IReadOnlyList<(string Name, Color Foreground, Color Background, double Least)> Pairs =>
    [
        ("text on page", Text, Page, 4.5), ("text on surface", Text, Surface, 4.5),
        ("muted on page", MutedText, Page, 4.5), ("muted on surface", MutedText, Surface, 4.5),
        ("note text", NoteText, NoteBackground, 4.5), ("header text", HeaderText, Header, 4.5),
        ("header button caption", Header, HeaderButton, 4.5), ("header button on header", HeaderButton, Header, 3),
        ("primary caption", OnFace, Primary, 4.5), ("violet caption", OnFace, Violet, 4.5), ("go caption", OnFace, Go, 4.5),
        ("danger caption", OnFace, Danger, 4.5), ("caution caption", OnFace, Caution, 4.5), ("teal caption", OnFace, Teal, 4.5),
        ("neutral caption", OnFace, Neutral, 4.5),
        ("primary on page", Primary, Page, 3), ("violet on page", Violet, Page, 3), ("go on page", Go, Page, 3),
        ("danger on page", Danger, Page, 3), ("caution on page", Caution, Page, 3), ("teal on page", Teal, Page, 3),
        ("neutral on page", Neutral, Page, 3), ("back caption", OnFace, Back, 4.5), ("unplayable caption", OnFace, Unplayable, 4.5), ("back on page", Back, Page, 3),
        ("title on night", TitleGold, Night, 4.5), ("pink title on night", TitlePink, Night, 4.5), ("tagline on night", NightText, Night, 4.5),
        ("cyan note on night", NoteCyan, Night, 4.5), ("violet note on night", NoteViolet, Night, 4.5), ("banner text", BannerText, Banner, 4.5),
        ("header on page", Header, Page, 3), ("field outline on page", Border, Page, 3), ("slider track on page", Track, Page, 3),
    ];

    /// <summary>A colour from 0xRRGGBB.</summary>
    public static Color Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>The contrast ratio of two opaque colours, from 1 (same) to 21 (black on white).</summary>
    public static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(float channel) => channel <= 0.03928 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
}
