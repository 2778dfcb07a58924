namespace PondArena.Game.Services;

/// <summary>Why a load or a show failed; the name goes into the log line.</summary>
public enum AdErrorCode
{
    None = 0,
    NoFill = 204,
    NetworkError = -1000,
    NotReady = -24,
    DisplayFailed = -23,
    Unspecified = -1,
}
