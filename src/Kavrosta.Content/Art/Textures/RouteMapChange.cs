namespace Kavrosta.Content.Art;

/// <summary>What is wrong with a route map: nothing, a station left out, the current one renamed, or the line drawn the other way.</summary>
public enum RouteMapChange
{
    None,
    StationMissing,
    StationRenamed,
    Reversed,
}
