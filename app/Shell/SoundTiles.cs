using System.Numerics;
using Engine;
using Engine.Ui;

namespace PrankSounds.Shell;

/// <summary>The tiles of the sound boards, built alike for the bundled boards and the custom one.</summary>
public static class SoundTiles
{
    /// <summary>Size of one tile and the gaps between tiles, in layout units; two tiles a row on the 480-wide canvas.</summary>
    public static readonly Vector2 CellSize = new(212, 66), Spacing = new(16, 14);

    public const float FontSize = 19;

    /// <summary>Room kept at each side of the caption, for the stop square of a playing tile.</summary>
    private const float CaptionInset = 26;

    /// <summary>A grid of two tiles a row, stretched over <paramref name="parent"/> until placed.</summary>
    public static GridLayoutGroup AddGrid(SceneObject parent, string name)
    {
        var grid = parent.AddGrid(name, CellSize, Spacing, columns: 2);
        grid.ChildAlignment = TextAnchor.UpperLeft;
        return grid;
    }

    /// <summary>A tile that plays <paramref name="soundPath"/> when pressed; its caption keeps to two lines.</summary>
    public static SoundButton Add(SceneObject grid, string name, string caption, Color face, string soundPath, BoardSounds? sounds, bool outside = false)
    {
        var button = grid.AddButton(name, "", color: face, textColor: Palette.OnFace, fontSize: FontSize);
        var label = button.Caption!;
        label.Wrap = true;
        label.Stretch(CaptionInset, 4, CaptionInset, 4);
        label.SceneObject.AddComponent<FittedCaption>(c =>
        {
            c.Label = label;
            c.FullText = caption;
        });
        // Set now as well, so the caption reads right before the first layout.
        label.Text = caption;
        var tile = button.SceneObject.AddComponent<SoundButton>(s =>
        {
            s.SoundPath = soundPath;
            s.Outside = outside;
            s.Sounds = sounds;
        });
        button.SceneObject.AddComponent<TileProgress>(p => p.Tile = tile);
        return tile;
    }

    /// <summary>The line under a tile's caption that says why it cannot play (or that it is being checked).</summary>
    public static TextLabel AddNote(SoundButton tile, string text)
    {
        var caption = tile.GetComponent<Button>()!.Caption!;
        caption.Stretch(CaptionInset, 4, CaptionInset, 24);
        caption.GetComponent<FittedCaption>()!.MaxLines = 1;
        return tile.AddLabel("Note", text, 13, TextAnchor.MiddleCenter, Palette.OnFace, bold: false).PlaceBottom(6, 18, CaptionInset, CaptionInset);
    }
}
