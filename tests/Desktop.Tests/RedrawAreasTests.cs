/*
 * Checks RedrawAreas by giving it draw lists of made-up boxes, clips and textures for a 480x800
 * window. Compare sets a frame against the last committed one: null means the whole window must be
 * drawn, an empty list means nothing changed, and otherwise the list holds the rectangles to draw
 * again. Commit then makes that frame the one on screen, so each test first commits a starting
 * frame and then looks at the answer for the next. The Next helper does both calls for frames that
 * are not shifted.
 */
using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Ui;

namespace Desktop.Tests;

/// <summary>The areas a frame draws again, from its draw list and the one on screen; no window needed.</summary>
public sealed class RedrawAreasTests
{
    private const float M = RedrawAreas.Margin;
    private static readonly Color Blue = new(0.2f, 0.4f, 0.9f);

    private static DrawCommand Box(float x, float y, float w = 40, float h = 20) => new(DrawKind.Rect, new Rect(x, y, w, h), Blue);

    private static DrawCommand Background => new(DrawKind.Rect, new Rect(0, 0, 480, 800), Color.White);

    private static IReadOnlyList<Rect>? Next(RedrawAreas areas, params DrawCommand[] frame) => Next(areas, 480, 800, frame);

    private static IReadOnlyList<Rect>? Next(RedrawAreas areas, int width, int height, params DrawCommand[] frame)
    {
        var found = areas.Compare(frame, width, height, Vector2.Zero, Color.Clear);
        // Copied before the commit, so the result a test holds is independent of what the object
        // does later; null stays null.
        var copy = found?.ToArray();
        areas.Commit();
        return copy;
    }

    [Fact]
    public void FirstFrame_IsWhole_AndTheSameFrameAgainHasNoAreas()
    {
        var areas = new RedrawAreas(ApproximateTextMeasurer.Instance);

        Assert.Null(Next(areas, Background, Box(10, 10)));
        Assert.Empty(Next(areas, Background, Box(10, 10))!);
    }

    [Fact]
    public void MovedBox_GivesWhereItWasAndWhereItIs_InWholePixelsWithTheMargin()
    {
        var areas = new RedrawAreas(ApproximateTextMeasurer.Instance);
        Next(areas, Background, Box(100, 100), Box(300, 300));

        var moved = Next(areas, Background, Box(100.5f, 104), Box(300, 300));

        // The box covered x 100 to 140 and now ends at 140.5, which rounds out to 141: 41 wide.
        // From y 100 to 124 it is 24 high. The margin is then added on each side, and the unmoved
        // second box adds nothing.
        Assert.Equal([new Rect(100 - M, 100 - M, 41 + 2 * M, 24 + 2 * M)], moved);
    }

    [Fact]
    public void TwoChangesApart_StayTwoAreas()
    {
        var areas = new RedrawAreas(ApproximateTextMeasurer.Instance);
        Next(areas, Background, Box(10, 10), Box(300, 600));

        var changed = Next(areas, Background, Box(12, 10), Box(300, 602));

        Assert.Equal(2, changed!.Count);
    }

    [Fact]
    public void InsertedCommand_GivesOnlyItsOwnArea()
    {
        var areas = new RedrawAreas(ApproximateTextMeasurer.Instance);
        Next(areas, Background, Box(10, 10), Box(300, 600));

        // The last box moves from third to fourth place in the list but is itself unchanged, so
        // matching commands by position alone would report it too.
        var inserted = Next(areas, Background, Box(10, 10), Box(200, 200), Box(300, 600));

        Assert.Equal([new Rect(200 - M, 200 - M, 40 + 2 * M, 20 + 2 * M)], inserted);
    }

    [Fact]
    public void ChangeInsideAClip_IsCutToTheClip()
    {
        var areas = new RedrawAreas(ApproximateTextMeasurer.Instance);
        var clip = new DrawCommand(DrawKind.PushClip, new Rect(0, 100, 480, 100), Color.Clear);
        var pop = new DrawCommand(DrawKind.PopClip, default, Color.Clear);
        Next(areas, Background, clip, Box(10, 50, 40, 400), pop);

        var scrolled = Next(areas, Background, clip, Box(10, 60, 40, 400), pop);

        // Old and new box together span y 50 to 460, but only 100 to 200 lies inside the clip. The
        // margin is cut there as well, while at the sides, well within the clip, it remains.
        Assert.Equal([new Rect(10 - M, 100, 40 + 2 * M, 100)], scrolled);
    }

    [Fact]
    public void NewTextureVersion_RedrawsTheTexture()
    {
        var areas = new RedrawAreas(ApproximateTextMeasurer.Instance);
        var picture = new Engine.Graphics.Texture2D(4, 4);
        var draw = new DrawCommand(DrawKind.Texture, new Rect(50, 50, 64, 64), Color.White, Texture: picture);
        Next(areas, Background, draw);

        // The draw command stays equal; only the pixels behind it change, so comparing commands
        // alone would find nothing.
        picture.SetPixels32(new Color32[16]);
        picture.Apply();

        Assert.Single(Next(areas, Background, draw)!);
    }

    [Theory]
    [InlineData(481, 800)]
    [InlineData(480, 801)]
    public void OtherWindowSize_IsWhole(int width, int height)
    {
        var areas = new RedrawAreas(ApproximateTextMeasurer.Instance);
        Next(areas, Background, Box(10, 10));

        // The draw list is the same, and one pixel more in either direction is enough.
        Assert.Null(Next(areas, width, height, Background, Box(10, 10)));
    }

    [Fact]
    public void ShakenFrame_ThatChanges_IsWhole_AndMostOfTheWindowChanging_IsWhole()
    {
        var areas = new RedrawAreas(ApproximateTextMeasurer.Instance);
        // Compare is called directly because Next passes no shift.
        areas.Compare([Background, Box(10, 10)], 480, 800, new Vector2(3, 1), Color.Clear);
        areas.Commit();

        Assert.Null(areas.Compare([Background, Box(12, 10)], 480, 800, new Vector2(3, 1), Color.Clear));
        Assert.Null(Next(new RedrawAreas(ApproximateTextMeasurer.Instance), Background));
        var big = new RedrawAreas(ApproximateTextMeasurer.Instance);
        Next(big, Background, Box(0, 0, 480, 600));
        // The two boxes together cover y 0 to 610 of 800, about 76 percent of the window, so the
        // answer is a whole redraw and not one large area.
        Assert.Null(Next(big, Background, Box(0, 10, 480, 600)));
    }
}
