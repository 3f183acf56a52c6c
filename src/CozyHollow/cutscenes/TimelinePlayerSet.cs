using CozyHollow.Progress;
using Hearth;
using Hearth.Cameras;

namespace CozyHollow.Core;

/// <summary>Aims (and moves) a cutscene camera at the chosen character: the entry of <see cref="Targets"/> for the stored "Character".</summary>
public sealed class TimelinePlayerSet : Component
{
    public VirtualCamera? Camera;
    public List<Transform> Targets = new();
    public bool LookAt;
    public bool Follow;

    protected override void onStarted()
    {
        int index = Prefs.GetInt(StoredKeys.Character);
        if (Camera is null || index < 0 || index >= Targets.Count) return;
        Transform target = Targets[index];
        if (LookAt) Camera.LookAt = target;
        if (Follow) Camera.Follow = target;
    }
}
