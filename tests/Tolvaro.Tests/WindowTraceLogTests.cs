/*
 * Checks that RaylibTraceLog.RouteTo passes raylib's warnings and errors on to a DebugLog and
 * leaves Info messages out.
 */
using Raylib_cs;
using Tolvaro.Desktop;
using Tolvaro.Engine.Services;

namespace Tolvaro.Tests;

/// <summary>raylib's own messages land in our log, formatted, and only from warnings up.</summary>
[Collection(InProcessWindow.Name)]
public sealed class WindowTraceLogTests
{
    [Theory]
    [InlineData(TraceLogLevel.Warning, "AUDIO: device 100%% gone", "WARN raylib: AUDIO: device 100% gone")]
    [InlineData(TraceLogLevel.Error, "GL: no context", "ERROR raylib: GL: no context")]
    public void RaylibMessagesGoToTheLogFormatted(TraceLogLevel level, string sent, string logged)
    {
        using var log = new DebugLog();
        RaylibTraceLog.RouteTo(log);
        // raylib treats the text as a printf format, so %% must arrive as a single %.
        Raylib.TraceLog(level, sent);
        Raylib.TraceLog(TraceLogLevel.Info, "below the level");

        // Exactly one line also proves that the Info message was dropped.
        var line = Assert.Single(log.Recent);
        Assert.EndsWith(logged, line);
    }
}
