using System.Numerics;
using Engine;
using Engine.Ui;
using TestSupport;

namespace App.Tests.Shell;

public sealed class ScrollAndNoteTests
{
    [Fact]
    public void Scroll_OnA1920HighScreen_IsAtMinus480AfterTenSecondsThenHides()
    {
        using var engine = new TestEngine(frameTime: 0.5f, height: 1920);
        engine.Step();
        var canvas = UiBuilder.CreateCanvas();
        var label = canvas.AddLabel("Credits", "credits");
        var scroller = canvas.SceneObject.AddComponent<moveText>(m => m.Text = label);
        var rect = label.GetRectTransform();

        scroller.startText();
        Assert.True(label.Enabled);
        Assert.Equal(new Vector2(0, -1920), rect.AnchoredPosition);

        engine.StepSeconds(10);
        Assert.Equal(new Vector2(0, -480), rect.AnchoredPosition);

        engine.StepSeconds(10);
        Assert.False(label.Enabled);
        Assert.True(rect.AnchoredPosition.Y < 960);
        Assert.Equal(0, engine.Runtime.Routines.Count);
    }

    [Fact]
    public void SpawnNotes_PlacesOneCopyAtItsOwnPose()
    {
        using var engine = new TestEngine();
        var template = SceneObject.CreateTemplate("Note");
        var spawner = new SceneObject("spawner");
        spawner.Transform.Position = new Vector3(3, 4, 5);
        spawner.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        spawner.AddComponent<spawnNotes>(s => s.Note1 = template);
        engine.Step(3);

        var copy = Assert.Single(engine.Runtime.AllObjects(), o => o.Name == "Note");
        Assert.Equal(new Vector3(3, 4, 5), copy.Transform.Position);
        Assert.True(Quaternion.Dot(spawner.Transform.Rotation, copy.Transform.Rotation) > 0.9999f);
    }
    [Theory]
    [InlineData(480, 800)]
    [InlineData(1280, 720)]
    [InlineData(360, 640)]
    public void TheCredits_EnterAtTheViewportsBottomEdgeAtOnce_AndRiseByItsHeight(int width, int height)
    {
        using var f = new MenuFixture(width: width, height: height);
        var scroller = f.Menu.CreditsPanel.GetComponent<moveText>()!;
        f.Menu.Credis_button_click();
        var text = scroller.rectTransform!;
        var viewport = text.ParentRect!;
        f.Engine.Step();

        int h = (int)MathF.Floor(viewport.Rect.Height);
        Assert.Equal(new Vector2(0, -h), scroller.textStartPosition);
        Assert.Equal(new Vector2(0, h / 2), scroller.textEndPosition);
        // The text's top is on the viewport's bottom edge from the first frame: nothing blank to wait through.
        Assert.Equal(viewport.ScreenRect.YMax, text.ScreenRect.Y, 1f);
        f.Engine.StepSeconds(10);
        Assert.Equal(-h / 4f, text.AnchoredPosition.Y, 1f);
        Assert.True(text.ScreenRect.Y < viewport.ScreenRect.YMax - viewport.ScreenRect.Height / 2);
    }

    [Fact]
    public void AClickOnTheCredits_StopsTheScrollAndStartsItAgainFromTheBottom()
    {
        using var f = new MenuFixture();
        var scroller = f.Menu.CreditsPanel.GetComponent<moveText>()!;
        f.Menu.Credis_button_click();
        var text = scroller.rectTransform!;
        f.Engine.StepSeconds(6);
        Assert.True(text.AnchoredPosition.Y > scroller.textStartPosition.Y + 100);

        new UiDriver(f.Engine).Click(SceneObject.Find("RestartArea")!.GetComponent<ClickArea>()!);

        Assert.Equal(1, f.Engine.Runtime.Routines.CountOf(scroller));
        Assert.Equal(scroller.textStartPosition.Y, text.AnchoredPosition.Y, 10f);
        f.Engine.StepSeconds(20.1);
        Assert.False(scroller.Text!.Enabled);
    }
}
