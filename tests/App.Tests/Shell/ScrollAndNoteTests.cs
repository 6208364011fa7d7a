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
}
