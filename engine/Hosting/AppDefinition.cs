using System.Numerics;
using Engine.Java;

namespace Engine.Hosting;

/// <summary>
/// What a program tells the host about its app: its names, its scenes, its sizes and, from the options, the Java
/// side it talks to.
/// </summary>
public sealed record AppDefinition
{
    /// <summary>Name of the app; the data folders are named after it.</summary>
    public required string Name { get; init; }

    /// <summary>The window's title and the name in the help text.</summary>
    public required string Title { get; init; }

    public required string Version { get; init; }

    /// <summary>The scenes in build order; the first one starts unless --scene names another.</summary>
    public required IReadOnlyList<SceneDefinition> BuildList { get; init; }

    /// <summary>The layout size of the app's canvases.</summary>
    public required Vector2 ReferenceResolution { get; init; }

    /// <summary>The window's size when it opens; the headless surface keeps it.</summary>
    public required int WindowWidth { get; init; }

    public required int WindowHeight { get; init; }

    /// <summary>A PNG file the window shows as its icon (taskbar, window switcher); null shows the window system's own.</summary>
    public string? IconPath { get; init; }

    /// <summary>The Java side for a run with these options; no Java by default.</summary>
    public Func<HostOptions, IJavaBridge> Java { get; init; } = _ => new NoJavaBridge();
}
