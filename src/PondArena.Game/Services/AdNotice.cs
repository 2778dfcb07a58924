namespace PondArena.Game.Services;

/// <summary>One notification of an ad network: which format and unit, what happened, and the error or revenue that goes with it.</summary>
public readonly record struct AdNotice(
    AdFormat Format,
    AdEventKind Kind,
    string AdUnitId,
    AdErrorCode Error = AdErrorCode.None,
    string NetworkName = "",
    double Revenue = 0);
