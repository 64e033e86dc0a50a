using System.Collections;
using System.Net;
using Engine;

namespace Game;

/// <summary>Tests the connection: a HEAD request with a short timeout; true only for an answer of 200.</summary>
public sealed class InternetChecker : Component
{
    public string address = "https://www.example.com";
    public float timeoutSeconds = 5;

    /// <summary>A timed routine: waits for the request without blocking the frame, then calls <paramref name="syncResult"/>.</summary>
    public IEnumerator CheckInternetConnection(Action<bool> syncResult)
    {
        var task = Check(address, TimeSpan.FromSeconds(timeoutSeconds));
        yield return Wait.Until(() => task.IsCompleted);
        syncResult(task.Result);
    }

    /// <summary>The request itself; never throws (offline, refused, timed out or not 200 all answer false).</summary>
    public static async Task<bool> Check(string address, TimeSpan timeout)
    {
        try
        {
            using var client = new HttpClient { Timeout = timeout };
            using var request = new HttpRequestMessage(HttpMethod.Head, address);
            using var response = await client.SendAsync(request).ConfigureAwait(false);
            return response.StatusCode == HttpStatusCode.OK;
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            Log.Info($"No connection to {address}: {ex.Message}");
            return false;
        }
    }
}
