namespace Zimra.Platform.Services.RemoteConfig;

/// <summary>
/// Where the remote values come from: a local file or an http(s) URL. Nothing else is ever
/// contacted: the service fetches only this address, follows no redirect and uses no proxy.
/// </summary>
public sealed record RemoteConfigSource
{
    private RemoteConfigSource(string? path, Uri? url)
    {
        FilePath = path;
        Url = url;
    }

    /// <summary>The full path of a local file, or null for a URL.</summary>
    public string? FilePath { get; }

    /// <summary>The http or https address, or null for a file.</summary>
    public Uri? Url { get; }

    /// <summary>A file source at <paramref name="path"/> (made full against the current folder).</summary>
    public static RemoteConfigSource FromFile(string path) => new(Path.GetFullPath(path), null);

    /// <summary>
    /// Reads <paramref name="text"/> as an http(s) URL or a file path. Returns null and a one-line
    /// <paramref name="problem"/> for an empty text, another scheme (ftp:, file: ...), or a URL
    /// without a host. Whether the file exists is the fetch's business, not this check's.
    /// </summary>
    public static RemoteConfigSource? Parse(string text, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "needs a file path or an http(s) URL (got an empty one)";
            return null;
        }
        int scheme = text.IndexOf("://", StringComparison.Ordinal);
        if (scheme > 0)
        {
            string name = text[..scheme];
            if (!name.Equals(Uri.UriSchemeHttp, StringComparison.OrdinalIgnoreCase) && !name.Equals(Uri.UriSchemeHttps, StringComparison.OrdinalIgnoreCase))
            {
                problem = $"'{text}': only http and https URLs or a file path are read (got {name}:)";
                return null;
            }
            if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host))
            {
                problem = $"'{text}' is not a usable URL";
                return null;
            }
            return new RemoteConfigSource(null, uri);
        }
        try
        {
            return FromFile(text);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = $"'{text}' is not a usable path ({ex.Message})";
            return null;
        }
    }

    /// <inheritdoc />
    public override string ToString() => Url?.ToString() ?? FilePath ?? "";
}
