using System.Globalization;
using System.Numerics;
using CozyHollow.Content.Characters;
using CozyHollow.Content.House;
using CozyHollow.Content.Hud;
using CozyHollow.Content.Sound;
using CozyHollow.Core;
using CozyHollow.Gadgets;
using CozyHollow.Menus;
using CozyHollow.MiniGames;
using Hearth;
using Hearth.Animation;
using Hearth.Audio;
using Hearth.Cameras;
using Hearth.Input;
using Hearth.Rendering;

namespace CozyHollow.Content.Levels;

/// <summary>
/// Level 5: Rosie sings on the garden stage for the family on the garden chairs. She walks up to the stage and
/// starts the show; then every tap of "Sing!" while the handle is on the star is a "Perfect" and fills the applause
/// bar; twenty of them finish the show. Misses only cost time.
/// </summary>
public static class TalentShowLevel
{
    public const int Index = 5;

    public const string Opening = "The family is waiting in the garden: walk up to the stage at the far end and start the show.";
    public const string Showtime = "Sing when the handle is on the star: press Sing!, E or Space (the pad's A or X).";
    public const string Encore = "Keep going! Sing on the star.";
    public const string Oops = "Oops! Wait for the handle to reach the star.";
    public const string Finale = "What a show! The family is on its feet.";

    public static string ApplauseLine(int hits) => "Applause: " + hits.ToString(CultureInfo.InvariantCulture) + " of 20";

    public static Activity Build(LevelContext context)
    {
        Activity level = LevelCatalog.Root(context, Index);
        Transform root = level.Transform;
        SceneObject mother = context.Player.Root;
        level.PlayerInitPosition = LevelKit.Marker(root, "Start", HouseSpots.BackDoor, new Vector3(0f, 0f, 1f));
        level.OnInitDelayTimer = 0.5f;

        StageRig stage = StageRig.Build(root, context);
        PathTarget stageGoal = LevelKit.Goal(root, "StageGoal", "Stage", new Vector3(0f, 2.4f, -1.2f), HouseSpots.Stage, new Vector3(0f, 2.4f, 1.3f));

        ButtonEventsAssign? startSpot = null;
        startSpot = LevelKit.ActionSpot(root, "StageSpot", HouseSpots.Stage, new Vector3(3.2f, 2f, 1.8f), "Start the show", () =>
        {
            startSpot!.SceneObject.SetActive(false);
            LevelKit.Hint(Showtime, Array.Empty<PathTarget>());
            stage.Begin();
        }, new Vector3(0f, 0f, -0.3f));
        startSpot.OnButtonClick.AddListener(() => GameSounds.Play(MiniGameSounds.Cheer));

        stage.Show.OnJudged.AddListener(hit =>
        {
            if (stage.Show.Won) return;
            // The panel slides in only when the words change, not at every tap.
            string line = hit ? Encore : Oops;
            if (context.Hud.HintText.Value != line) LevelKit.Hint(line);
        });
        stage.Show.OnWinEvents.AddListener(() =>
        {
            LevelKit.Hint(Finale);
            AssistNote.Show(context.Hud, stage.WideWindowUsed ? "Assist used: wider timing window" : null);
            level.ActivityComplete(2.5f);
        });

        level.OnInit.AddListener(() =>
        {
            stage.SeatAudience();
            LevelKit.Hint(Opening, stageGoal);
            startSpot.SceneObject.SetActive(true);
        });
        level.OnComplete.AddListener(() => LevelCatalog.PayReward(level));
        _ = mother;
        return level;
    }
}

/// <summary>
/// The talent show in the garden: the singing game and its screen, the family on the audience chairs, the two
/// lamps that light the stage, the song, and the cameras on the singer and on the audience that cut between them.
/// </summary>
public sealed class StageRig : Component
{
    /// <summary>Seconds the audience shot holds after a hit, and after a miss.</summary>
    public const float CheerShot = 1.1f, GroanShot = 1.6f;

    /// <summary>Seconds between the audience's claps.</summary>
    public const float ClapEvery = 0.45f;

    public SingingManager Show = null!;
    public SingTargetOverlap Overlap = null!;
    public SingingHudParts Screen = null!;
    public LevelContext Context = null!;
    public Transform OnStage = null!;
    public VirtualCamera SingerCamera = null!;
    public VirtualCamera AudienceCamera = null!;
    public List<SceneObject> Audience = new();
    public List<SceneObject> Lamps = new();

    /// <summary>True once a turn ran with the wider timing window.</summary>
    public bool WideWindowUsed { get; private set; }

    /// <summary>True from the start of the show to the end of the scene.</summary>
    public bool Running { get; private set; }

    private float _audienceShotLeft;
    private float _clapIn;
    private bool _clapping;

    public static StageRig Build(Transform root, LevelContext context)
    {
        var obj = new SceneObject("TalentShow", root);
        StageRig rig = obj.AddComponent<StageRig>();
        rig.Context = context;
        rig.Screen = SingingHud.Build(obj.Transform);
        rig.OnStage = LevelKit.Marker(obj.Transform, "OnStage", HouseSpots.Stage, new Vector3(0f, 0.42f, 1.9f), 180f);

        // The family on the four garden chairs in front of the stage (the chairs stand 2.6 m before its spot).
        (string Name, string Figure)[] family = { ("Tom", FamilyFigures.Tom), ("Nana Bea", FamilyFigures.NanaBea), ("Milo", FamilyFigures.Milo), ("Pip", FamilyFigures.Pip) };
        for (int i = 0; i < family.Length; i++)
        {
            SceneObject member = LevelKit.Figure(obj.Transform, family[i].Name + " (audience)", family[i].Figure, HouseSpots.Stage, Vector3.Zero, 0f);
            Figure look = member.GetComponent<Figure>()!;
            float seat = 0.51f - look.Shape.HipHeight;
            member.GetComponent<SpotAnchor>()!.Offset = new Vector3(-2.4f + i * 1.6f, seat, -2.6f - 0.1f);
            rig.Audience.Add(member);
        }

        // Two stage lamps on the front corners of the deck, their beams on the singer; on during the show.
        foreach (float x in new[] { -2.4f, 2.4f })
        {
            var lamp = new SceneObject(x < 0 ? "StageLampLeft" : "StageLampRight", obj.Transform);
            SpotAnchor.Attach(lamp, HouseSpots.Stage, new Vector3(x, 0.4f, 0.9f), x < 0 ? 35f : -35f);
            var can = new SceneObject("Can", lamp.Transform);
            can.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
            can.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.RoundedBox(new Vector3(0.26f, 0.3f, 0.26f), 0.05f); r.SharedMaterial = new Material("StageLampCan", Color.FromHex("#4A3B52")); });
            var beam = new SceneObject("Beam", lamp.Transform);
            beam.Transform.LocalPosition = new Vector3(0f, 1.1f, 0.35f);
            beam.Transform.LocalRotation = Rotation.Euler(-25f, 0f, 0f);
            Color warm = Color.FromHex("#FFE8A3");
            beam.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = MeshBuilder.Cylinder(0.35f, 1.8f, 20);
                r.SharedMaterial = new Material("StageBeam", new Color(warm.R, warm.G, warm.B, 0.22f)) { Transparent = true, Unlit = true, EmissionColor = warm };
            });
            beam.SetActive(false);
            rig.Lamps.Add(beam);
        }

        // The cameras: one from the audience's side on the singer, one from the stage on the family.
        rig.SingerCamera = StageCamera(obj.Transform, "SingerCamera", new Vector3(0f, 1.55f, -3.4f), LevelKit.HeadAndChest(context.Player.Root), 38f);
        var faces = new List<FramingTarget>();
        foreach (SceneObject member in rig.Audience) faces.AddRange(LevelKit.HeadAndChest(member));
        rig.AudienceCamera = StageCamera(obj.Transform, "AudienceCamera", new Vector3(0f, 1.9f, 1.1f), faces, 45f, maxFieldOfView: 120f);

        // The game and the song on one object.
        var game = new SceneObject("SingingGame", obj.Transform);
        game.AddComponent<AudioSource>(a => { a.Clip = MiniGameSounds.Song; a.Loop = true; a.Bus = AudioBus.Music; a.Volume = 0.8f; });
        var sparkle = new SceneObject("SingSparkle", obj.Transform);
        var miss = new SceneObject("SingPuff", obj.Transform);
        ParticleEffect hitBurst = Burst(sparkle, "#F7D154", 40, 3.5f, -0.6f);
        ParticleEffect missBurst = Burst(miss, "#B9A5E3", 20, 1.2f, 0.4f);
        var notes = new SceneObject("SingNotes", obj.Transform);
        ParticleEffect noteStream = notes.AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnAwake = false; p.Looping = true; p.RateOverTime = 6f; p.StartLifetimeMin = 1.2f; p.StartLifetimeMax = 1.8f;
            p.StartSpeedMin = 0.5f; p.StartSpeedMax = 0.9f; p.StartSizeMin = 0.06f; p.StartSizeMax = 0.1f; p.ConeAngle = 35f; p.GravityModifier = -0.05f;
            p.StartColor = Color.FromHex("#F29CA3");
        });
        Animator? singer = context.Player.Root.GetComponent<Figure>()?.Animator ?? context.Player.Animator;
        rig.Show = game.AddComponent<SingingManager>(m =>
        {
            m.Handle = rig.Screen.Handle;
            m.Handle_img = rig.Screen.Handle.Transform;
            m.Effect_Img = rig.Screen.Perfect;
            m.Target_Handle = rig.Screen.Marker;
            m.Dance_Slider = rig.Screen.Bar;
            m.Move_Speed = 38f;
            m.player = singer;
            m.Dance_Btn = rig.Screen.SingButton;
            m.Proggress_Slider = rig.Screen.Progress;
            m.inParticle = hitBurst;
            m.OutParticle = missBurst;
            m.Player_Particles.Add(noteStream);
        });
        foreach (SceneObject member in rig.Audience)
        {
            Animator? a = member.GetComponent<Figure>()?.Animator ?? member.GetComponent<Animator>();
            if (a is not null) rig.Show.Audience.Add(a);
        }
        rig.Overlap = game.AddComponent<SingTargetOverlap>(o => { o.Manager = rig.Show; o.Glow = rig.Screen.MarkerGlow; });
        rig.Screen.SingButton.Silent = true;
        rig.Screen.SingButton.OnClick.AddListener(rig.Show.Touch);
        rig.Show.OnJudged.AddListener(rig.Judged);
        rig.Show.OnWinEvents.AddListener(rig.Finale);
        return rig;
    }

    private static ParticleEffect Burst(SceneObject obj, string hex, int count, float speed, float gravity) => obj.AddComponent<ParticleEffect>(p =>
    {
        p.PlayOnAwake = false; p.Looping = false; p.Duration = 0.2f; p.RateOverTime = 0f; p.Bursts.Add(new ParticleBurst(0f, count));
        p.StartLifetimeMin = 0.6f; p.StartLifetimeMax = 1.1f; p.StartSpeedMin = speed * 0.5f; p.StartSpeedMax = speed;
        p.StartSizeMin = 0.05f; p.StartSizeMax = 0.11f; p.ConeAngle = 70f; p.GravityModifier = gravity; p.StartColor = Color.FromHex(hex);
    });

    private static VirtualCamera StageCamera(Transform parent, string name, Vector3 offset, IEnumerable<FramingTarget> frame, float fov, float maxFieldOfView = 90f)
    {
        var obj = new SceneObject(name, parent);
        SpotAnchor.Attach(obj, HouseSpots.Stage, offset);
        FramingCamera cam = obj.AddComponent<FramingCamera>(c =>
        {
            c.Lens.FieldOfView = fov;
            c.MaxFieldOfView = maxFieldOfView;
            c.Priority = 60;
            c.Targets.AddRange(frame);
        });
        obj.SetActive(false);
        return cam;
    }

    /// <summary>The family sits down on the chairs, still.</summary>
    public void SeatAudience()
    {
        foreach (Animator a in Show.Audience)
            if (a.Controller is not null) a.Play(SingingManager.IdleState);
    }

    /// <summary>Rosie on the stage, the lights up, the song on, the family clapping, and the first turn.</summary>
    public void Begin()
    {
        if (Running) return;
        Running = true;
        Context.Hud.Manager.Focus(true);
        GameManager.Instance?.SetPlayerPosition(OnStage);
        Context.Player.Body.Velocity = Vector3.Zero;
        foreach (SceneObject lamp in Lamps) lamp.SetActive(true);
        Screen.Root.SetActive(true);
        Screen.ProgressText.Value = TalentShowLevel.ApplauseLine(0);
        Show.Assign_Camera();
        Show.Camera_Blending(1f);
        SingerCamera.SceneObject.SetActive(true);
        Show.GetComponent<AudioSource>()?.Play();
        Show.InPosition();
        _clapping = true;
        Show.Start_Gameplay();
    }

    private void Judged(bool hit)
    {
        GameSounds.Play(hit ? MiniGameSounds.Perfect : MiniGameSounds.Miss);
        Screen.ProgressText.Value = TalentShowLevel.ApplauseLine(Show.Hits);
        _clapping = hit;
        GameSounds.Play(hit ? MiniGameSounds.Cheer : MiniGameSounds.Groan, 0.7f);
        // A cut to the family: cheering a hit, falling quiet at a miss; then a cut back to the singer.
        Show.Camera_Cut();
        AudienceCamera.SceneObject.SetActive(true);
        _audienceShotLeft = hit ? CheerShot : GroanShot;
        if (!hit) StartRoutine(ClapAgainAfter(SingingManager.ResumeAfterMiss));
    }

    private System.Collections.IEnumerator ClapAgainAfter(float seconds)
    {
        yield return Hearth.Routines.Wait.Seconds(seconds);
        if (!Show.Won) _clapping = true;
    }

    private void Finale()
    {
        _clapping = true;
        Show.Particles_Status(false);
        Show.Camera_Blending(1.2f);
        AudienceCamera.SceneObject.SetActive(true);
        _audienceShotLeft = float.PositiveInfinity;
    }

    protected override void onFrame()
    {
        if (!Running) return;
        bool wide = GameSettings.Current.WiderTimingWindow;
        Overlap.HalfWidth = wide ? SingTargetOverlap.WideHalfWidth : SingTargetOverlap.NormalHalfWidth;
        if (wide && Show.Moving) WideWindowUsed = true;
        if (Screen.Marker.GetComponent<Hearth.UI.UiRect>() is { } marker)
            marker.SizeDelta = new Vector2(MathF.Max(24f, 2f * Overlap.HalfWidth / SingingManager.BarEnd * SingingHud.BarWidth), marker.SizeDelta.Y);

        // The keys and the pad sing too, while the button can be pressed.
        bool pressed = GameInput.GetButtonDown("Action") || GameInput.GetButtonDown("Jump");
        if (pressed && !Show.Won && !Hearth.UI.ModalFocus.Blocking && !Context.Hud.Pause.IsPaused) Screen.SingButton.Click();

        if (_audienceShotLeft > 0f)
        {
            _audienceShotLeft -= Time.DeltaTime;
            if (_audienceShotLeft <= 0f)
            {
                Show.Camera_Cut();
                AudienceCamera.SceneObject.SetActive(false);
            }
        }
        if (_clapping)
        {
            _clapIn -= Time.DeltaTime;
            if (_clapIn <= 0f)
            {
                _clapIn = ClapEvery;
                GameSounds.Play(MiniGameSounds.Clap, 0.5f);
            }
        }
        foreach (SceneObject lamp in Lamps)
        {
            if (lamp.GetComponent<MeshRenderer>()?.SharedMaterial is { } m) m.Alpha = Show.Effect_Img is { } e && e.SceneObject.ActiveSelf ? 1f : 0.6f;
        }
    }
}
