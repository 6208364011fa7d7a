using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Ui;

namespace PrankSounds.Shell;

/// <summary>
/// What the sound boards play, shared by every board of the scene: at most <see cref="MaxSounds"/> sounds at once
/// (starting one more stops the one that started first), all of them at the master volume, which is kept across
/// runs under <see cref="VolumeKey"/> and applies to the button click too.
/// </summary>
public sealed class BoardSounds : Component
{
    /// <summary>Sounds that play at once; the oldest stops when one more starts.</summary>
    public const int MaxSounds = 16;

    /// <summary>The preference holding the master volume in percent (integer, 0 to 100); absent means 100.</summary>
    public const string VolumeKey = "SoundVolume";

    /// <summary>Also plays at the master volume: the menu's button click.</summary>
    public AudioSource? Click;

    private readonly List<SoundButton> _playing = [];
    private int? _percent;

    /// <summary>The master volume in percent, 0 to 100; read from the preferences on first use.</summary>
    public int VolumePercent
    {
        // NOTE: read on first use rather than at creation, so the composer can show it before the scene starts.
        get => _percent ??= Math.Clamp(Prefs.GetInt(VolumeKey, 100), 0, 100);
        set
        {
            int percent = Math.Clamp(value, 0, 100);
            if (percent == VolumePercent) return;
            _percent = percent;
            Prefs.SetInt(VolumeKey, percent);
            Apply();
        }
    }

    /// <summary>The master volume as a factor from 0 to 1.</summary>
    public float Volume => VolumePercent / 100f;

    /// <summary>The tiles that play now, the one that started first first.</summary>
    public IReadOnlyList<SoundButton> Playing
    {
        get
        {
            Prune();
            return _playing;
        }
    }

    protected override void OnCreate() => Apply();

    /// <summary>Called by a tile that has just started; stops the oldest sounds past the limit.</summary>
    public void Started(SoundButton tile)
    {
        Prune();
        _playing.Remove(tile);
        _playing.Add(tile);
        while (_playing.Count > MaxSounds)
        {
            var oldest = _playing[0];
            _playing.RemoveAt(0);
            oldest.Stop();
        }
    }

    /// <summary>Stops every sound the boards play.</summary>
    public void StopAll()
    {
        foreach (var tile in _playing.ToArray()) tile.Stop();
        _playing.Clear();
    }

    private void Prune() => _playing.RemoveAll(t => t.IsDestroyed || !t.IsPlaying);

    private void Apply()
    {
        foreach (var tile in Playing) tile.Source!.Volume = Volume;
        if (Click.Exists()) Click!.Volume = Volume;
    }
}

/// <summary>
/// One sound board's keys and controls: keys 1 to 9 and 0 press the first ten tiles shown, Space stops every sound,
/// and the "Stop all" button is usable while something plays. Keys come through the engine's key handlers, so a
/// focused text field or an advert above the board keeps them.
/// </summary>
public sealed class SoundBoard : Component
{
    public BoardSounds? Sounds;

    /// <summary>The board's "Stop all" control.</summary>
    public Button? StopAllButton;

    private readonly List<SoundButton> _tiles = [];

    /// <summary>The tiles in the order shown; the digit keys follow it.</summary>
    public IReadOnlyList<SoundButton> Tiles => _tiles;

    protected override void OnCreate()
    {
        var keys = GetComponent<KeyBindings>() ?? SceneObject.AddComponent<KeyBindings>();
        for (int n = 0; n < 10; n++)
        {
            int index = n == 0 ? 9 : n - 1;
            keys.Bind(Keyboard.Digit(n), () => PressTile(index));
        }
        keys.Bind(Key.Space, StopAll);
        StopAllButton?.OnClick.AddListener(StopAll);
    }

    /// <summary>Shows these tiles, in this order, from now on.</summary>
    public void SetTiles(IEnumerable<SoundButton> tiles)
    {
        _tiles.Clear();
        _tiles.AddRange(tiles);
    }

    /// <summary>Presses the tile at <paramref name="index"/> as a click would; nothing when the board has fewer tiles.</summary>
    public void PressTile(int index)
    {
        if (index < _tiles.Count && _tiles[index].Exists() && _tiles[index].GetComponent<Button>() is { } button) button.Press();
    }

    /// <summary>Stops every sound, and the board's tiles that wait for their decode to play.</summary>
    public void StopAll()
    {
        foreach (var tile in _tiles)
        {
            if (tile.Exists()) tile.Stop();
        }
        Sounds?.StopAll();
    }

    protected override void Update()
    {
        if (StopAllButton.Exists() && Sounds is not null) StopAllButton!.Interactable = Sounds.Playing.Count > 0;
    }
}
