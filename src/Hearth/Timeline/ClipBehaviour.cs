namespace Hearth.Timeline;

/// <summary>
/// The per-clip data a mixer reads, created by a <see cref="ClipAsset"/> when the player builds its graph. Behaviours
/// hold only authored values; everything a track changes in the scene is the mixer's.
/// </summary>
public abstract class ClipBehaviour
{
}
