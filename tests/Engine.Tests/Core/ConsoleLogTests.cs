/*
 * Checks the text that ConsoleLogSink.Line makes from a level and a message. Info passes
 * unchanged, while warnings and errors gain a prefix unless the message already carries the marker
 * of its level.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class ConsoleLogTests
{
    /// <summary>
    /// The marker counts in either letter case and after a bracketed tag, as the two plugin rows
    /// show; a second prefix there would state the level twice.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Info, "pubcount = 3", "pubcount = 3")]
    [InlineData(LogLevel.Warning, "No log file in /x: denied", "warning: No log file in /x: denied")]
    [InlineData(LogLevel.Warning, "[UtilsPlugin]: warning: must run in actual android device", "[UtilsPlugin]: warning: must run in actual android device")]
    [InlineData(LogLevel.Warning, "[GPSPlugin]: Warning: must run in actual android device", "[GPSPlugin]: Warning: must run in actual android device")]
    [InlineData(LogLevel.Error, "The script stopped at frame 4: no widget", "error: The script stopped at frame 4: no widget")]
    [InlineData(LogLevel.Error, "[Decoder]: error: cut short", "[Decoder]: error: cut short")]
    // A warning about an error is still a warning: its own marker comes first.
    [InlineData(LogLevel.Warning, "the last save hit an error: disk full", "warning: the last save hit an error: disk full")]
    public void ATerminalLine_CarriesItsLevelOnce(LogLevel level, string text, string line)
    {
        Assert.Equal(line, ConsoleLogSink.Line(level, text));
    }
}
