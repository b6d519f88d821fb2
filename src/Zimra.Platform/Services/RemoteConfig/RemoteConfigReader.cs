/*
 * Turns a source, a local file or an http(s) URL, into a dictionary of names and text values,
 * keeping no state but one shared HTTP client. ReadAsync picks the file or URL path, both paths
 * pull their bytes through the same capped read loop, and Parse then turns the complete bytes into
 * values. Foreseen problems leave as a RemoteConfigException whose kind the service uses to log
 * each sort of problem once. Cancellation is not translated here: it reaches the service, which
 * reports it as a slow source.
 */
using System.Net;
using System.Text.Json;

namespace Zimra.Platform.Services.RemoteConfig;

/// <summary>Reads a source's values off the main thread, within the size cap and the deadline. Throws <see cref="RemoteConfigException"/> naming what went wrong.</summary>
internal static class RemoteConfigReader
{
    /// <summary>
    /// Built on the first URL fetch, so a run that reads a file creates no client, and then shared
    /// by later fetches.
    /// </summary>
    private static readonly Lazy<HttpClient> _http = new(() => new HttpClient(new SocketsHttpHandler
    {
        // Only the address the player gave: no redirect to anywhere else, no proxy in between, no cookies kept.
        AllowAutoRedirect = false,
        UseProxy = false,
        UseCookies = false,
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(1),
    })
    {
        // The caller's token carries the deadline; the client's default limit of 100 seconds would
        // otherwise cut off a longer configured one.
        Timeout = Timeout.InfiniteTimeSpan,
    });

    /// <summary>
    /// A source has either Url or FilePath set, so a null Url means the path is there.
    /// </summary>
    public static async Task<Dictionary<string, string>> ReadAsync(RemoteConfigSource source, int maxBytes, CancellationToken cancel)
    {
        byte[] bytes = source.Url != null
            ? await ReadUrlAsync(source.Url, maxBytes, cancel).ConfigureAwait(false)
            : await ReadFileAsync(source.FilePath!, maxBytes, cancel).ConfigureAwait(false);
        return Parse(bytes);
    }

    /// <summary>
    /// The values of a JSON object: booleans and numbers as their JSON text, strings as they are.
    /// Anything but an object at the top, or invalid JSON, is malformed; nested objects and arrays are skipped.
    /// </summary>
    internal static Dictionary<string, string> Parse(byte[] bytes)
    {
        JsonDocument doc;
        try
        {
            // Empty input fails here as malformed. So does nesting deeper than 8 levels, even
            // inside a value that would be skipped below.
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException ex)
        {
            throw new RemoteConfigException("malformed", "is not valid JSON (" + ex.Message + ")");
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new RemoteConfigException("malformed", "is not a JSON object of names and values");
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.True:
                    case JsonValueKind.False:
                    case JsonValueKind.Number:
                        // Assigning by index lets the last of duplicate names win, {"a":1,"a":2}
                        // giving "2", where Add would throw. Number text stays as written, so 1.0
                        // is kept as "1.0".
                        values[p.Name] = p.Value.GetRawText();
                        break;
                    case JsonValueKind.String:
                        values[p.Name] = p.Value.GetString() ?? "";
                        break;
                }
            }
            return values;
        }
    }

    private static async Task<byte[]> ReadFileAsync(string path, int maxBytes, CancellationToken cancel)
    {
        FileStream stream;
        try
        {
            // Checked first because opening a folder as a file can fail as an access error, which
            // would be reported as unreadable. The catches below let this exception through.
            if (Directory.Exists(path))
            {
                throw new RemoteConfigException("missing", "is a folder, not a file");
            }
            // Sharing for read and write lets the file open while another program holds it for
            // writing.
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, FileOptions.Asynchronous);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new RemoteConfigException("missing", "does not exist");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Both exceptions for a missing file derive from IOException, so this broader catch
            // has to come after theirs.
            throw new RemoteConfigException("unreadable", "cannot be read (" + ex.Message + ")");
        }
        await using (stream.ConfigureAwait(false))
        {
            return await ReadCappedAsync(stream, maxBytes, cancel).ConfigureAwait(false);
        }
    }

    private static async Task<byte[]> ReadUrlAsync(Uri url, int maxBytes, CancellationToken cancel)
    {
        HttpResponseMessage response;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            // Returns once the headers are in, so the status and declared length are checked
            // before the body is buffered.
            response = await _http.Value.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        }
        catch (HttpRequestException ex)
        {
            throw new RemoteConfigException("unreachable", "cannot be reached (" + ex.Message + ")");
        }
        using (response)
        {
            // Redirects are not followed, so a 301 ends here too. The code is part of the kind, so
            // a 404 and a later 500 are each logged.
            if (response.StatusCode != HttpStatusCode.OK)
            {
                throw new RemoteConfigException("http " + (int)response.StatusCode, $"answered {(int)response.StatusCode} {response.ReasonPhrase}");
            }
            // The length may be absent, as in a chunked answer; the capped read then enforces the
            // limit alone.
            if (response.Content.Headers.ContentLength is long length && length > maxBytes)
            {
                throw new RemoteConfigException("too large", $"is {length} bytes, more than the {maxBytes} bytes read");
            }
            try
            {
                var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
                await using (stream.ConfigureAwait(false))
                {
                    return await ReadCappedAsync(stream, maxBytes, cancel).ConfigureAwait(false);
                }
            }
            catch (HttpRequestException ex)
            {
                throw new RemoteConfigException("unreachable", "broke off (" + ex.Message + ")");
            }
        }
    }

    private static async Task<byte[]> ReadCappedAsync(Stream stream, int maxBytes, CancellationToken cancel)
    {
        // The extra byte lets a small cap be exceeded in one read: with a cap of 100, the buffer
        // holds 101.
        var buffer = new byte[Math.Min(maxBytes + 1, 16 * 1024)];
        using var kept = new MemoryStream();
        while (true)
        {
            // A read may return fewer bytes than asked for; only 0 marks the end.
            int n = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false);
            if (n == 0)
            {
                return kept.ToArray();
            }
            // Tested before the write, so the kept bytes stay within the cap. At a cap of 65536, a
            // source of exactly that size passes and one of 65537 fails.
            if (kept.Length + n > maxBytes)
            {
                throw new RemoteConfigException("too large", $"is larger than the {maxBytes} bytes read");
            }
            kept.Write(buffer, 0, n);
        }
    }
}
