namespace Tolvaro.Game.Platform.Device;

/// <summary>Sends a GET request whose answer nobody reads.</summary>
public interface IHttpGet
{
    void Send(Uri url);
}

/// <summary>The real request, sent in the background; failures go to the log only.</summary>
public sealed class BackgroundHttpGet : IHttpGet
{
    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(20) };
    private readonly Action<string> _warn;

    public BackgroundHttpGet(Action<string> warn) => _warn = warn;

    public void Send(Uri url)
    {
        if (url.Scheme != Uri.UriSchemeHttps)
        {
            _warn($"not sending a request to {url.Host}: only https is used");
            return;
        }
        var host = url.Host;
        _ = Task.Run(async () =>
        {
            try
            {
                using var answer = await Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException)
            {
                // The query carries mail addresses: name the host only.
                _warn($"request to {host} failed: {ex.GetType().Name}");
            }
        });
    }
}
