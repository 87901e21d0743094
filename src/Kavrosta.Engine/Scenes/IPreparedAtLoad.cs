namespace Kavrosta.Engine;

/// <summary>
/// A component that fills what it keeps for later (lists, lookups, its own material) while its scene
/// loads, even when its object starts switched off: otherwise it does so when it first wakes, which
/// for a design's prop or a threat is the frame a choice puts it on. Called once, before the scene is
/// made ready on the devices, so whatever it makes is made ready too.
/// </summary>
public interface IPreparedAtLoad
{
    void PrepareAtLoad();
}
