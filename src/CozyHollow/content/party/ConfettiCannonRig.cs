using System.Numerics;
using CozyHollow.Content.Hud;
using CozyHollow.Content.Levels;
using CozyHollow.Content.Sound;
using CozyHollow.Core;
using CozyHollow.Gadgets;
using Hearth;
using Hearth.Input;
using Hearth.Rendering;
using Hearth.UI;

namespace CozyHollow.Content.Party;

/// <summary>What <see cref="ConfettiCannonRig.Build"/> made.</summary>
public sealed record ConfettiCannonParts(BombTrigger Trigger, Transform Cannon, ParticleEffect Confetti, BlastButtonParts Button);

/// <summary>
/// The confetti cannon on the garden's party table and the button that pops it: a range check riding with Rosie
/// arms the button while she is within <see cref="Range"/> of the cannon. Pressed in range, the cannon pops once
/// (a burst of confetti, the pop, and the button goes); pressed out of range, a dull knock and a hint to get closer.
/// The button is pressed by pointer or touch, or by the action button (E, F, the pad's West).
/// </summary>
public static class ConfettiCannonRig
{
    /// <summary>How close Rosie must be to the cannon, in metres (from her feet to the cannon's mouth).</summary>
    public const float Range = 2.5f;

    public const string TooFar = "Too far from the cannon: get closer to the party table.";
    public const string Popped = "Surprise! Confetti everywhere.";

    /// <summary>The line the log gets when the cannon pops.</summary>
    public const string PoppedLog = "Confetti cannon popped";

    /// <summary>Where the cannon stands on the party table, from the table's spot.</summary>
    public static readonly Vector3 CannonOffset = new(-0.6f, 0.78f, 1.05f);

    public static ConfettiCannonParts Build(Transform root, HudParts hud, SceneObject rosie)
    {
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(rosie);
        var cannon = new SceneObject("ConfettiCannon", root);
        SpotAnchor.Attach(cannon, House.HouseSpots.PartyTable, CannonOffset, yawDegrees: 180f);
        var tube = new SceneObject("Tube", cannon.Transform);
        tube.Transform.LocalPosition = new Vector3(0f, 0.16f, 0f);
        tube.Transform.LocalRotation = Rotation.Euler(-35f, 0f, 0f);
        tube.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.Cylinder(0.07f, 0.34f); r.SharedMaterial = new Material("ConfettiCannon", Color.FromHex("#E8679A")); });
        var band = new SceneObject("Band", tube.Transform);
        band.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.Cylinder(0.075f, 0.05f); r.SharedMaterial = new Material("CannonBand", Color.FromHex("#F6C945")); });
        var mouth = new SceneObject("Mouth", tube.Transform);
        mouth.Transform.LocalPosition = new Vector3(0f, 0.17f, 0f);
        mouth.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        ParticleEffect confetti = mouth.AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnAwake = false;
            p.Looping = false;
            p.Duration = 0.2f;
            p.RateOverTime = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 160));
            p.StartSpeedMin = 2.5f;
            p.StartSpeedMax = 5.5f;
            p.StartLifetimeMin = 1.6f;
            p.StartLifetimeMax = 2.6f;
            p.StartSizeMin = 0.04f;
            p.StartSizeMax = 0.08f;
            p.ConeAngle = 30f;
            p.GravityModifier = 0.35f;
            p.StartColor = Color.FromHex("#F28FB0");
        });

        BlastButtonParts button = BlastButton.Build(hud.Canvas.Transform);
        Transform? indicators = hud.Canvas.Transform.Find("Indicators");
        button.Face.Transform.SiblingIndex = indicators is null ? 0 : indicators.SiblingIndex + 1;

        // The range check rides with Rosie, at her feet.
        var range = new SceneObject("CannonRange", rosie.Transform);
        BombTrigger trigger = range.AddComponent<BombTrigger>(t =>
        {
            t.Bomb = mouth.Transform;
            t.Range = Range;
            t.CanBlastImage = button.Can;
            t.CannotBlastImage = button.Cannot;
            t.BlastButton = button.Face;
        });
        range.AddComponent<BlastKeys>(k => { k.Trigger = trigger; k.Label = button.Label; });
        button.Button.OnClick.AddListener(trigger.Blast);
        // The button is silent itself: the cannon answers with a pop or a knock.
        button.Button.ClickSound = () => { };
        trigger.InRangeEvents.AddListener(() =>
        {
            confetti.Play();
            GameSounds.Play(GadgetSounds.Pop);
            Log.Info(PoppedLog);
            LevelKit.Hint(Popped);
            button.Face.SceneObject.SetActive(false);
            range.SetActive(false);
        });
        trigger.OutRangeEvents.AddListener(() =>
        {
            GameSounds.Play(GadgetSounds.Cannot);
            LevelKit.Hint(TooFar);
        });
        return new ConfettiCannonParts(trigger, cannon.Transform, confetti, button);
    }
}

/// <summary>
/// The cannon button by keyboard and pad (the action button), and its label following the range. The key does
/// nothing while something else has the player's attention (a dialogue, a result or the pause card, an ad), as the
/// HUD's own action key does: the press that closes a line or picks a card must not pop the cannon behind it.
/// </summary>
public sealed class BlastKeys : Component
{
    public BombTrigger? Trigger;
    public Text? Label;

    protected override void onFrame()
    {
        if (Trigger is null) return;
        if (Label is not null)
        {
            string want = Trigger.CanBlast ? BlastButton.ReadyLabel : BlastButton.TooFarLabel;
            if (Label.Value != want) Label.Value = want;
        }
        if (!GameInput.GetButtonDown("Action") || ModalFocus.Blocking || UIManager.Instance?.IsFocus == true) return;
        Trigger.Blast();
    }
}
