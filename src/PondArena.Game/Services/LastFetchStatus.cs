namespace PondArena.Game.Services;

/// <summary>How the remote settings fetch of this launch ended.</summary>
public enum LastFetchStatus
{
    /// <summary>No fetch has finished yet.</summary>
    Pending,
    Success,
    Failure,
}
