using System.Numerics;
using CozyHollow.Cameras;
using CozyHollow.Content.House;
using CozyHollow.Content.Sound;
using CozyHollow.Core;
using CozyHollow.Gadgets;
using CozyHollow.Menus;
using Hearth;
using Hearth.Cameras;

namespace CozyHollow.Content.Levels.BathTime;

/// <summary>
/// Level 4: Pip has been playing in the garden mud. Rosie walks to the tub, starts the bath at the bath mat, and holds
/// the spray button while the aim hops around the giggling baby: water on Pip washes the mud off, water beside her
/// is wasted. Pip clean completes the level; the tank running dry first fails it.
/// </summary>
public static class BathTimeLevel
{
    public const int Index = 4;

    public const string Opening = "Pip is covered in mud! Give her a bath: walk over to the tub.";
    public const string StartPrompt = "Bath Pip";
    public const string Spraying = "Hold Spray when the ring is on Pip. Water that misses her is wasted!";
    public const string Clean = "Squeaky clean! Pip giggles and splashes.";
    public const string Dry = "The water tank ran dry before Pip was clean.";
    public const string SlowerAimNote = " · slower aim";

    public static Activity Build(LevelContext context)
    {
        Activity level = LevelCatalog.Root(context, Index);
        Transform root = level.Transform;
        level.PlayerInitPosition = LevelKit.Marker(root, "Start", HouseSpots.BathroomTub, new Vector3(-1.8f, 0f, -3f), 29f);
        level.OnInitDelayTimer = 0.5f;

        BathRigParts bath = BathRig.Build(root, context.Hud);
        UIManager hud = context.Hud.Manager;
        hud.PeeButton = bath.Hud.SprayButton;
        PathTarget pipGoal = LevelKit.GoalOn(bath.Pip.Transform, "PipGoal", 1.05f);
        level.OnInit.AddListener(() => LevelKit.Hint(Opening, pipGoal));

        // From high by the toilet, over Rosie on the bath mat: Pip and every point the aim visits in view, Rosie to one side.
        var frame = new List<FramingTarget>(LevelKit.HeadAndChest(bath.Pip));
        Transform points = bath.Gun.AimPoints!;
        for (int i = 0; i < points.ChildCount; i++) frame.Add(new FramingTarget(points.GetChild(i), 0.2f));
        CameraFocus shot = LevelKit.Shot(root, "BathShot", HouseSpots.BathroomTub, new Vector3(1.3f, 2.1f, -1.1f), frame, 1f,
            fieldOfView: 45f, giveBackControl: false, holdAtEnd: true, maxFieldOfView: 90f);

        bool slowerAim = false;
        ButtonEventsAssign tub = LevelKit.ActionSpot(root, "TubSpot", HouseSpots.BathroomTub, new Vector3(2.6f, 2f, 1.4f), StartPrompt, () => { }, active: true);
        tub.OnButtonClick.AddListener(() =>
        {
            LevelKit.Close(tub);
            GameManager.Instance?.SetPlayerPosition(bath.Stand);
            slowerAim = GameSettings.Current.SlowerAim;
            bath.Gun.AimPace = slowerAim ? BathRig.SlowerAimPace : 1f;
            shot.Focus();
            LevelKit.Hint(Spraying, Array.Empty<PathTarget>());
            bath.Hud.Panel.SetActive(true);
            InstanceManager.Instance?.PeeButton(true);
            bath.Gun.SceneObject.SetActive(true);
        });

        // The result card says when the slower aim helped.
        void Over()
        {
            InstanceManager.Instance?.PeeButton(false);
            bath.Hud.Panel.SetActive(false);
        }
        bath.Gun.OnCompleteEvents.AddListener(() =>
        {
            Over();
            if (slowerAim) context.Hud.CompleteTitle.Value = LevelCatalog.Caption(Index) + SlowerAimNote;
            GameSounds.Play(GadgetSounds.Giggles[0]);
            LevelKit.Hint(Clean);
            level.ActivityComplete(1.5f);
        });
        bath.Gun.OnFailedEvents.AddListener(() =>
        {
            Over();
            context.Hud.FailedTitle.Value = slowerAim ? Dry + " (with the slower aim)" : Dry;
            level.ActivityFailed();
        });
        level.OnComplete.AddListener(() => LevelCatalog.PayReward(level));
        return level;
    }
}
