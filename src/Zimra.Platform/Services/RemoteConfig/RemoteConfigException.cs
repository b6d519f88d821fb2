namespace Zimra.Platform.Services.RemoteConfig;

/// <summary>Why a source could not be read: a short kind (logged once per kind) and the detail.</summary>
internal sealed class RemoteConfigException : Exception
{
    public RemoteConfigException(string kind, string message)
        : base(message)
    {
        Kind = kind;
    }

    public RemoteConfigException()
    {
        Kind = "";
    }

    public RemoteConfigException(string message)
        : base(message)
    {
        Kind = "";
    }

    public RemoteConfigException(string message, Exception innerException)
        : base(message, innerException)
    {
        Kind = "";
    }

    public string Kind { get; }
}
