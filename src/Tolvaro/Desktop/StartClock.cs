using System.Diagnostics;

namespace Tolvaro.Desktop;

/// <summary>Time since the process started, for the log's start-up figures.</summary>
internal static class StartClock
{
    public static TimeSpan SinceStart
    {
        get
        {
            using var self = Process.GetCurrentProcess();
            return DateTime.Now - self.StartTime;
        }
    }
}
