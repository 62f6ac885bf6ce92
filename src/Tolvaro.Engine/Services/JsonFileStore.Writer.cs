namespace Tolvaro.Engine.Services;

public sealed partial class JsonFileStore
{
    /// <summary>
    /// The thread that saves the store's latest values a short while after a change, so the game's frames
    /// never wait on the disk. Changes that come while it waits or writes are saved together in the next save.
    /// </summary>
    private sealed class BackgroundWriter
    {
        private readonly JsonFileStore _store;
        private readonly TimeSpan _delay;
        private readonly Thread _thread;
        private readonly object _signal = new();
        private bool _woken;
        private bool _stopping;

        public BackgroundWriter(JsonFileStore store, TimeSpan delay)
        {
            _store = store;
            _delay = delay;
            // A background thread: the way out flushes what is pending, and a kill loses at most the last delay.
            _thread = new Thread(Loop) { IsBackground = true, Name = $"{store.What} writer" };
            _thread.Start();
        }

        public bool IsCurrentThread => Thread.CurrentThread == _thread;

        public void Wake()
        {
            lock (_signal)
            {
                _woken = true;
                Monitor.Pulse(_signal);
            }
        }

        /// <summary>Ends the thread once its save in hand (if any) is done; what is still due is the caller's to flush.</summary>
        public void Stop()
        {
            lock (_signal)
            {
                _stopping = true;
                Monitor.Pulse(_signal);
            }
            _thread.Join();
        }

        private void Loop()
        {
            while (true)
            {
                lock (_signal)
                {
                    while (!_woken && !_stopping) Monitor.Wait(_signal);
                    if (_stopping) return;
                    // Gather what else changes meanwhile; a stop cuts the wait short (the flush saves it).
                    long until = Environment.TickCount64 + (long)_delay.TotalMilliseconds;
                    for (long left = until - Environment.TickCount64; left > 0 && !_stopping; left = until - Environment.TickCount64)
                        Monitor.Wait(_signal, TimeSpan.FromMilliseconds(left));
                    if (_stopping) return;
                    _woken = false;
                }
                try
                {
                    _store.SaveNow();
                }
                catch (Exception ex)
                {
                    // A fault of the writer must not end the process; the change stays due for the next try.
                    _store._log.Error($"{_store.What} writer: {ex}");
                }
            }
        }
    }
}
