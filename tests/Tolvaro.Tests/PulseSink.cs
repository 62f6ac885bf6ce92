using System.Diagnostics;

namespace Tolvaro.Tests;

/// <summary>
/// A private PulseAudio server with one null sink, started as a user daemon in a folder of its own, so the
/// game has a real sound output on a machine without a sound card, and the sink's monitor can be recorded.
/// </summary>
public sealed class PulseSink : IDisposable
{
    public const string SinkName = "tolvaro_test";
    public const int Rate = 44100;

    private readonly Process? _daemon;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tolvaro-pulse", Guid.NewGuid().ToString("N"));

    public PulseSink()
    {
        var pulseaudio = Tool.Find("pulseaudio");
        if (pulseaudio is null || Tool.Find("parec") is null)
        {
            SkipReason = "PulseAudio is not installed: the game's sound cannot be heard here (apt-get install pulseaudio pulseaudio-utils)";
            return;
        }
        Directory.CreateDirectory(_folder);
        var socket = Path.Combine(_folder, "native");
        var start = new ProcessStartInfo(pulseaudio) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[]
        {
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--log-target=stderr",
            $"--load=module-null-sink sink_name={SinkName} rate={Rate}",
            $"--load=module-native-protocol-unix socket={socket} auth-anonymous=1",
        }) start.ArgumentList.Add(a);
        // Its own home and runtime folder: nothing read from, or left in, the user's.
        start.Environment["HOME"] = _folder;
        start.Environment["XDG_RUNTIME_DIR"] = _folder;
        start.Environment["PULSE_RUNTIME_PATH"] = _folder;
        start.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
        // Nor an X display: this process's DISPLAY may be another test's server, gone when its tests end.
        start.Environment.Remove("DISPLAY");
        _daemon = Process.Start(start)!;
        _daemon.ErrorDataReceived += (_, _) => { };
        _daemon.OutputDataReceived += (_, _) => { };
        _daemon.BeginErrorReadLine();
        _daemon.BeginOutputReadLine();
        for (int i = 0; i < 200 && !File.Exists(socket) && !_daemon.HasExited; i++) Thread.Sleep(50);
        if (!File.Exists(socket))
        {
            SkipReason = "the PulseAudio server did not start";
            return;
        }
        Server = "unix:" + socket;
    }

    /// <summary>What PULSE_SERVER must say for a program to play into the sink.</summary>
    public string? Server { get; }

    public string? SkipReason { get; private set; }

    /// <summary>Starts recording the sink's monitor: mono 16-bit samples at <see cref="Rate"/>, in real time.</summary>
    public Recording Record() => new(Server!);

    public void Dispose()
    {
        Tool.Stop(_daemon);
        try
        {
            if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // the daemon's socket may linger for a moment; the temp folder is cleaned in time
        }
    }

    /// <summary>The monitor of the sink, as heard since recording began.</summary>
    public sealed class Recording : IDisposable
    {
        private readonly Process _parec;
        private readonly List<short> _samples = new();
        private readonly Thread _reader;

        internal Recording(string server)
        {
            var start = new ProcessStartInfo(Tool.Find("parec")!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-d", SinkName + ".monitor", "--format=s16le", $"--rate={Rate}", "--channels=1", "--raw", "--latency-msec=20" })
                start.ArgumentList.Add(a);
            start.Environment["PULSE_SERVER"] = server;
            start.Environment.Remove("DISPLAY");
            _parec = Process.Start(start)!;
            _parec.ErrorDataReceived += (_, _) => { };
            _parec.BeginErrorReadLine();
            _reader = new Thread(Read) { IsBackground = true };
            _reader.Start();
        }

        private void Read()
        {
            var stream = _parec.StandardOutput.BaseStream;
            var buffer = new byte[4096];
            int odd = -1;
            int n;
            while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                lock (_samples)
                {
                    int i = 0;
                    if (odd >= 0)
                    {
                        _samples.Add((short)(odd | (buffer[0] << 8)));
                        odd = -1;
                        i = 1;
                    }
                    for (; i + 1 < n; i += 2) _samples.Add((short)(buffer[i] | (buffer[i + 1] << 8)));
                    if (i < n) odd = buffer[i];
                }
            }
        }

        /// <summary>How many samples have come in so far: a mark to cut the recording at.</summary>
        public int Mark()
        {
            lock (_samples) return _samples.Count;
        }

        /// <summary>The samples between two marks.</summary>
        public short[] Between(int from, int to)
        {
            lock (_samples) return _samples.Skip(from).Take(Math.Max(0, to - from)).ToArray();
        }

        /// <summary>Records for this long of real time and gives what came in meanwhile.</summary>
        public short[] Listen(TimeSpan length)
        {
            int from = Mark();
            Thread.Sleep(length);
            return Between(from, Mark());
        }

        public void Dispose()
        {
            Tool.Stop(_parec);
            _reader.Join(2000);
        }
    }
}

/// <summary>Programs the sound test drives from outside, found on PATH.</summary>
internal static class Tool
{
    public static string? Find(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':'))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public static void Stop(Process? process)
    {
        if (process is null) return;
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
        process.Dispose();
    }
}
