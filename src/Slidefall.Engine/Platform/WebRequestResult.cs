namespace Slidefall.Engine.Platform;

/// <summary>How a web request ended; <see cref="InProgress"/> until it has.</summary>
public enum WebRequestResult
{
    InProgress,
    Success,
    ConnectionError,
    ProtocolError,
}
