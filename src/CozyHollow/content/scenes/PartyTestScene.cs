using System.Collections;
using System.Numerics;
using CozyHollow.Content.House;
using CozyHollow.Content.Hud;
using CozyHollow.Content.Levels;
using CozyHollow.Content.Party;
using CozyHollow.Content.Player;
using CozyHollow.Core;
using Hearth;
using Hearth.Scenes;
using Hearth.UI;

namespace CozyHollow.Content.Scenes;

/// <summary>
/// A test room for the confetti cannon: the mother with the gameplay HUD in the real house, on the lawn a few metres
/// short of the party table, and the cannon on the table with its button.
/// </summary>
public sealed class PartyTestScene : SceneDefinition
{
    public const string Name = "PartyTest";
    public const int Index = 130;

    /// <summary>Where she starts: on the lawn, out of the cannon's range, facing the table.</summary>
    public static readonly Vector3 Start = new(-7f, 0f, 10.5f);

    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Registry.Register(Name, Index, () => new PartyTestScene());
    }

    public override IEnumerable<float> Build(SceneBuilder builder)
    {
        GameManager gm = builder.Create<GameManager>("GameManager");
        PlayerParts player = PlayerRig.Assemble(Start, 0f, gm);
        player.Body.IsKinematic = true;
        PlayerCameraRig.Build(player);
        SceneObject controls = builder.Create("TouchControls");
        controls.AddComponent<CanvasGroup>();
        TouchControls touch = controls.AddComponent<TouchControls>(t => t.ButtonNames = new[] { "Jump", "Run" });
        controls.AddComponent<TouchControlsStyle>();
        HudParts hud = GameplayHud.Build(builder, touch);
        builder.Create<InstanceManager>("InstanceManager");
        yield return 0.5f;
        SceneObject rig = builder.Create("PartyRig");
        ConfettiCannonRig.Build(rig.Transform, hud, player.Root);
        builder.Create<PartyTestStart>("PartyTestStart", configure: s => { s.Player = player; s.Hud = hud; s.Rig = rig.Transform; });
        yield return 1f;
    }
}

/// <summary>Loads the house, stands the cannon on its table and puts the mother on her start.</summary>
internal sealed class PartyTestStart : Component
{
    public PlayerParts? Player;
    public HudParts? Hud;
    public Transform? Rig;

    protected override void onStarted() => StartRoutine(Run());

    private IEnumerator Run()
    {
        Hearth.Scenes.SceneLoad load = Engine.Require().Scenes.LoadAsync(HouseScene.Name, Hearth.Scenes.LoadMode.Additive);
        while (!load.IsDone)
        {
            if (Hud is not null) Hud.EnvironmentBar.Value = load.Progress;
            yield return Hearth.Routines.Wait.Frame;
        }
        Hud?.EnvironmentLoading.SetActive(false);
        if (Rig is not null)
            foreach (SpotAnchor anchor in Rig.SceneObject.GetComponentsInChildren<SpotAnchor>(includeInactive: true)) anchor.Place();
        if (Player is null) yield break;
        Player.Root.Transform.SetPositionAndRotation(PartyTestScene.Start, Quaternion.Identity);
        Player.Body.Velocity = Vector3.Zero;
        Player.Body.IsKinematic = false;
        if (Cameras.CameraManager.Instance?.MainCamera is { } follow)
        {
            follow.XAxis.Value = 0f;
            follow.PreviousStateIsValid = false;
        }
        LevelKit.Hint("Walk up to the party table and pop the confetti cannon.");
    }
}
