/*
 * Composes the intro from separate objects: a canvas with the title art, a camera carrying
 * MoveCameraIntro, a note spawner, an object with the Fading component and a timer. Compose wires
 * them by reference and returns; what moves, fades or waits afterwards is left to the components
 * it adds. The title is given the camera's transform and the glide's target, and the timer is
 * given the fading object, so each of these is built before the thing that refers to it. A click
 * or one of three keys calls the timer's Skip. NoteTemplate is shared with the menu scene, which
 * spawns the same notes beside its menu panel.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Input;
using Engine.Ui;
using PrankSounds.Shell;

namespace PrankSounds.Scenes;

/// <summary>The first scene: the title art glides in with the camera, then the overlay fades to the menu.</summary>
public static class IntroScene
{
    public const string Name = "intro";

    public static readonly SceneDefinition Definition = new(Name, Compose);

    /// <summary>Where the camera starts: right of and behind its target, so it glides in from the right.</summary>
    public static readonly Vector3 CameraStart = new(7.5f, 3.6f, 7.5f);

    public static readonly Color Night = Palette.Night;

    public static void Compose(Scene scene)
    {
        var canvas = UiBuilder.CreateCanvas("IntroCanvas", background: Night);

        var camera = new SceneObject("Main Camera");
        // Set before the glide component is added, so the component finds the camera at its start
        // however early it reads the position.
        camera.Transform.LocalPosition = CameraStart;
        var glide = camera.AddComponent<MoveCameraIntro>();

        var art = canvas.AddEmpty("TitleArt").Place(Anchors.Center, 0, 0, 440, 320);
        art.AddLabel("Prank", "PRANK", 76, TextAnchor.MiddleCenter, Palette.TitleGold, bold: true).PlaceTop(30, 96);
        art.AddLabel("Sounds", "SOUNDS", 76, TextAnchor.MiddleCenter, Palette.TitlePink, bold: true).PlaceTop(126, 96);
        art.AddLabel("Tagline", "sound effects to fool your friends", 18, TextAnchor.MiddleCenter, Palette.NightText).PlaceTop(230, 30);
        art.AddLabel("NoteLeft", "♫", 54, TextAnchor.MiddleCenter, Palette.NoteCyan).Place(Anchors.TopLeft, 6, 0, 60, 70);
        art.AddLabel("NoteRight", "♪", 48, TextAnchor.MiddleCenter, Palette.NoteViolet).Place(Anchors.BottomRight, -10, 10, 60, 70);
        camera.AddComponent<IntroTitle>(t =>
        {
            t.Camera = camera.Transform;
            t.Target = glide.TargetPosition1;
            t.Art = art;
        });

        var noteTemplate = NoteTemplate();
        var spawner = new SceneObject("NoteSpawner");
        spawner.Transform.Position = new Vector3(370, 560, 0);
        spawner.AddComponent<spawnNotes>(s => s.Note1 = noteTemplate);

        var eventSystem = new SceneObject("EventSystem");
        eventSystem.AddComponent<Fading>(f => f.fadeOutTexture = Solid(Palette.Overlay));
        var timer = new SceneObject("IntroTimer").AddComponent<WaitFinishIntro>(w => w.eventsystem = eventSystem);

        // A click anywhere, Escape, Enter or Space skips to the fade.
        canvas.AddClickArea("SkipArea", timer.Skip);
        canvas.SceneObject.AddComponent<KeyBindings>().Bind([(Key.Escape, timer.Skip), (Key.Enter, timer.Skip), (Key.Space, timer.Skip)]);
    }

    /// <summary>A drifting music note on a canvas of its own, so a copy shows wherever it is placed.</summary>
    public static SceneObject NoteTemplate(SceneObject? showWith = null)
    {
        var note = SceneObject.CreateTemplate("Note");
        using (note.Runtime.BeginBatch())
        {
            // The root holds the canvas and a child holds the glyph, so NoteFloat can be given the
            // glyph's own rectangle and label apart from the canvas.
            note.AddComponent<RectTransform>();
            note.AddComponent<Canvas>(c =>
            {
                // Above a canvas left at 0 and below the adverts' 100, so an advert card covers
                // the notes.
                c.SortOrder = 5;
                c.BackgroundColor = Color.Clear;
            });
            var glyph = SceneObject.CreateTemplate("Glyph", note);
            var rect = glyph.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(60, 70);
            var label = glyph.AddComponent<TextLabel>(l =>
            {
                l.Text = "♪";
                l.FontSize = 56;
                l.Alignment = TextAnchor.MiddleCenter;
                l.Color = Palette.TitleGold;
            });
            // Added last because it takes the rectangle and the label made above.
            note.AddComponent<NoteFloat>(n =>
            {
                n.Glyph = rect;
                n.Label = label;
                n.ShowWith = showWith;
            });
        }
        return note;
    }

    /// <summary>
    /// One pixel is enough for a flat colour, since it looks the same stretched to any size.
    /// </summary>
    public static Texture2D Solid(Color color)
    {
        var texture = new Texture2D(1, 1);
        texture.SetPixel(0, 0, color.ToColor32());
        texture.Apply();
        return texture;
    }
}
