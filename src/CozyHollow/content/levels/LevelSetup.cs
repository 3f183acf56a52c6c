using CozyHollow.Content.Player;
using CozyHollow.Core;
using Hearth;
using Hearth.UI;

namespace CozyHollow.Content.Levels;

/// <summary>
/// Sits beside a level's <see cref="Activity"/>: on the level's first frame it moves the level's objects onto the
/// house's spots, puts the mother on her start spot and hands her to physics, turns the follow camera behind her
/// and names the level at the bottom of the screen.
/// </summary>
public sealed class LevelSetup : Component
{
    public int LevelIndex;
    public PlayerParts? Player;
    public Text? Caption;

    /// <summary>The level's line on the mission-complete card.</summary>
    public Text? CompleteTitle;

    /// <summary>True once the level's objects stand on the house's spots.</summary>
    public bool Placed { get; private set; }

    protected override void onStarted()
    {
        foreach (SpotAnchor anchor in SceneObject.GetComponentsInChildren<SpotAnchor>(includeInactive: true)) anchor.Place();
        Placed = true;
        if (Caption is not null) Caption.Value = LevelCatalog.Caption(LevelIndex);
        if (CompleteTitle is not null) CompleteTitle.Value = LevelCatalog.Caption(LevelIndex);

        Activity? activity = GetComponent<Activity>();
        GameManager? gm = GameManager.Instance;
        if (activity?.PlayerInitPosition is { } start && gm is not null) gm.SetPlayerPosition(start);
        if (Player is null) return;
        Player.Body.Velocity = System.Numerics.Vector3.Zero;
        Player.Body.IsKinematic = false;
        if (Cameras.CameraManager.Instance?.MainCamera is { } follow)
        {
            follow.XAxis.Value = Rotation.ToEuler(Player.Root.Transform.Rotation).Y;
            follow.PreviousStateIsValid = false;
        }
    }
}
