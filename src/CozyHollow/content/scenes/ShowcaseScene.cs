using System.Collections;
using System.Numerics;
using CozyHollow.Content.Animation;
using CozyHollow.Content.Characters;
using CozyHollow.Content.House;
using Hearth;
using Hearth.Animation;
using Hearth.Rendering;
using Hearth.Scenes;
using L = CozyHollow.Content.Animation.LocomotionController;

namespace CozyHollow.Content.Scenes;

/// <summary>
/// The family on show: every figure in a row on the lawn behind the house, each running through its movements
/// (idle, walking and running round a little circle by root motion, turning, jumping and landing, the
/// interaction, waving, talking, looking around) and changing outfit after each round. The camera frames the
/// row, slides along it at face height, rises for a look over the whole house, and comes back.
/// </summary>
public sealed class ShowcaseScene : SceneDefinition
{
    public const string Name = "Showcase";
    public const int BuildIndex = 101;

    /// <summary>Where the row stands: on the lawn, facing the house (−Z) so the sun lights the faces.</summary>
    public static readonly Vector3 RowCentre = new(0f, 0f, 13.2f);

    public const float Spacing = 1.35f;

    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Registry.Register(Name, BuildIndex, () => new ShowcaseScene());
    }

    public override IEnumerable<float> Build(SceneBuilder builder)
    {
        SceneObject row = builder.Create("Family");
        var figures = new List<Figure>();
        for (int i = 0; i < FamilyFigures.Names.Count; i++)
        {
            float x = (i - (FamilyFigures.Names.Count - 1) / 2f) * Spacing;
            SceneObject f = FamilyFigures.Build(FamilyFigures.Names[i], 0, RowCentre + new Vector3(x, 0f, 0f), 180f, row.Transform);
            figures.Add(f.GetComponent<Figure>()!);
            yield return 0.1f + 0.1f * i;
        }

        SceneObject cam = builder.Create("ShowcaseCamera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>(c => { c.FieldOfView = 52f; c.Background = Color.FromHex("#CDE8F4"); });
        builder.Create<ShowcaseDirector>("ShowcaseDirector", configure: d =>
        {
            d.Figures = figures.ToArray();
            d.CameraRig = cam.Transform;
            d.LoadHouse = Engine.Require().Scenes.Registry.Contains(HouseScene.Name);
        });
        yield return 1f;
    }
}

/// <summary>
/// Drives the showcase: loads the house, plays each figure's programme of states on a staggered clock, steers
/// walking and running figures round a circle (the animator moves them by root motion; the director only turns
/// them) and moves the camera between the close shot of the row and the view over the house.
/// </summary>
public sealed class ShowcaseDirector : Component
{
    public Figure[] Figures = Array.Empty<Figure>();
    public Transform? CameraRig;
    public bool LoadHouse = true;

    /// <summary>Seconds on the whole row.</summary>
    public float RowShotSeconds = 14f;

    /// <summary>Seconds of the slow pass along the row at face height.</summary>
    public float CloseShotSeconds = 8f;

    /// <summary>Seconds spent looking over the house.</summary>
    public float HouseShotSeconds = 6f;

    /// <summary>How long the camera takes to glide from one shot into the next.</summary>
    public float ShotBlendSeconds = 1.5f;

    /// <summary>Radius of the circles walked and run.</summary>
    public float CircleRadius = 0.6f;

    private Actor[] _actors = Array.Empty<Actor>();
    private float _clock;

    /// <summary>The shot the camera is in (or gliding into).</summary>
    public CameraShot Shot { get; private set; }

    /// <summary>The camera's shots, in the order they come.</summary>
    public enum CameraShot { Row, Close, House }

    private sealed class Actor
    {
        public Figure Figure = null!;
        public Vector3 Home;
        public Quaternion HomeRotation;
        public Step[] Programme = Array.Empty<Step>();
        public int Index = -1;
        public float Left;
        public int Rounds = -1;
        public float Lift;

        /// <summary>Which way the circles curl: toward the middle of the row, so no one walks out of the shot.</summary>
        public float Curl = 1f;
    }

    private enum Move { Idle, Walk, Run, TurnLeft, TurnRight, Jump, Land, Interact, Wave, Talk, LookAround, None }

    private readonly record struct Step(Move Move, float Seconds);

    private static readonly Step[] Grown =
    {
        new(Move.Idle, 1.5f), new(Move.Walk, 3.4f), new(Move.Run, 2.4f), new(Move.Idle, 0.8f), new(Move.TurnLeft, 1.2f),
        new(Move.TurnRight, 1.2f), new(Move.Jump, 0.7f), new(Move.Land, 0.9f), new(Move.Interact, 1.8f), new(Move.Wave, 2f),
        new(Move.Talk, 2f), new(Move.LookAround, 2.6f), new(Move.None, 0.8f),
    };

    private static readonly Step[] Baby =
    {
        new(Move.Idle, 1.5f), new(Move.Walk, 4f), new(Move.Run, 3f), new(Move.Idle, 1f), new(Move.Wave, 2f), new(Move.None, 0.8f),
    };

    protected override void onStarted()
    {
        _actors = new Actor[Figures.Length];
        for (int i = 0; i < Figures.Length; i++)
        {
            Figure f = Figures[i];
            bool baby = f.CharacterName == FamilyFigures.Pip;
            _actors[i] = new Actor
            {
                Figure = f,
                Home = f.Transform.Position,
                HomeRotation = f.Transform.Rotation,
                Programme = baby ? Baby : Grown,
                // Stagger the programmes so the row shows different moves at any moment.
                Left = 0.4f + i * 1.1f,
            };
            // Facing −Z, a positive turn heads toward −X: figures left of the middle curl the other way.
            _actors[i].Curl = _actors[i].Home.X < ShowcaseScene.RowCentre.X ? -1f : 1f;
        }
        if (LoadHouse) Engine.Require().Scenes.LoadAsync(HouseScene.Name, LoadMode.Additive);
        PlaceCamera(0f);
    }

    protected override void onFrame()
    {
        float dt = Time.DeltaTime;
        _clock += dt;
        foreach (Actor a in _actors)
        {
            if (a.Figure.IsDestroyed || a.Figure.Animator is not { } anim) continue;
            a.Left -= dt;
            if (a.Left <= 0f) Advance(a, anim);
            Steer(a, anim, dt);
        }
        float cycle = RowShotSeconds + CloseShotSeconds + HouseShotSeconds;
        PlaceCamera(_clock % cycle);
    }

    protected override void onLateFrame()
    {
        // Walking and running figures turn in proportion to the ground their root motion covered this frame.
        foreach (Actor a in _actors)
        {
            if (a.Figure.IsDestroyed || a.Figure.Animator is not { } anim || a.Index < 0) continue;
            Move m = a.Programme[a.Index].Move;
            if (m != Move.Walk && m != Move.Run) continue;
            float travelled = new Vector2(anim.DeltaPosition.X, anim.DeltaPosition.Z).Length();
            float degrees = travelled / CircleRadius * 180f / MathF.PI;
            a.Figure.Transform.Rotation = Rotation.AngleAxis(degrees * a.Curl, Vector3.UnitY) * a.Figure.Transform.Rotation;
        }
    }

    private void Advance(Actor a, Animator anim)
    {
        a.Index = (a.Index + 1) % a.Programme.Length;
        if (a.Index == 0)
        {
            a.Rounds++;
            a.Figure.Outfits?.Show(a.Rounds % FamilyFigures.OutfitCount);
        }
        Step step = a.Programme[a.Index];
        a.Left = step.Seconds;
        anim.SetFloat(L.Turn, 0f);
        anim.SetFloat(L.Walk, 0f);
        anim.SetFloat(L.Run, L.RunWhenWalking);
        switch (step.Move)
        {
            case Move.Walk:
                anim.SetFloat(L.Walk, 1f);
                break;
            case Move.Run:
                anim.SetFloat(L.Walk, 1f);
                anim.SetFloat(L.Run, 100f);
                break;
            case Move.TurnLeft:
                anim.SetFloat(L.Turn, -1f);
                break;
            case Move.TurnRight:
                anim.SetFloat(L.Turn, 1f);
                break;
            case Move.Jump:
                anim.SetBool(L.Jumping, true);
                anim.SetBool(L.OnGround, false);
                anim.CrossFadeInFixedTime(L.JumpState, 0.1f);
                break;
            case Move.Land:
                anim.SetBool(L.OnGround, true);
                anim.CrossFadeInFixedTime(L.LandState, 0.08f);
                break;
            case Move.Interact:
                anim.SetBool(L.Interacting, true);
                anim.CrossFadeInFixedTime(L.InteractionState, 0.2f);
                break;
            case Move.Wave:
                anim.CrossFadeInFixedTime(L.WaveState, 0.2f);
                break;
            case Move.Talk:
                anim.CrossFadeInFixedTime(L.TalkState, 0.2f);
                break;
            case Move.LookAround:
                anim.SetBool(L.LookingAround, true);
                anim.CrossFadeInFixedTime(L.LookAroundState, 0.2f);
                break;
            case Move.None:
                anim.CrossFadeInFixedTime(L.NoneState, 0.2f);
                break;
            default:
                if (!anim.IsInState(0, L.LocomotionState)) anim.CrossFadeInFixedTime(L.LocomotionState, 0.25f);
                break;
        }
    }

    private void Steer(Actor a, Animator anim, float dt)
    {
        if (a.Index < 0) return;
        Step step = a.Programme[a.Index];
        Transform t = a.Figure.Transform;
        if (step.Move == Move.Jump)
        {
            // The jump clip only poses the body; the rise and fall is the figure's own.
            float u = 1f - a.Left / step.Seconds;
            anim.SetFloat(L.JumpHeight, u < 0.5f ? 4f : -4f);
            a.Lift = 0.45f * MathF.Sin(MathF.PI * Math.Clamp(u, 0f, 1f));
        }
        else a.Lift = MathF.Max(0f, a.Lift - dt * 3f);

        if (step.Move is Move.Walk or Move.Run) return;
        // Between circles the figure drifts back to its mark and faces the camera again.
        Vector3 home = a.Home + new Vector3(0f, a.Lift, 0f);
        float k = 1f - MathF.Exp(-dt * 4f);
        t.SetPositionAndRotation(Vector3.Lerp(t.Position, home, k) with { Y = home.Y }, Quaternion.Slerp(t.Rotation, a.HomeRotation, k));
    }

    private void PlaceCamera(float at)
    {
        if (CameraRig is null) return;
        // Each shot eases in from where the previous one ended; the cycle wraps from the house back to the row.
        (CameraShot shot, float into, float length) = ShotAt(at);
        Shot = shot;
        (Vector3 eye, Vector3 look) = Pose(shot, into / length);
        float fade = MathF.Min(ShotBlendSeconds, length * 0.5f);
        if (into < fade)
        {
            CameraShot previous = shot == CameraShot.Row ? CameraShot.House : shot - 1;
            (Vector3 fromEye, Vector3 fromLook) = Pose(previous, 1f);
            float u = into / fade;
            u = u * u * (3f - 2f * u);
            eye = Vector3.Lerp(fromEye, eye, u);
            look = Vector3.Lerp(fromLook, look, u);
        }
        CameraRig.SetPositionAndRotation(eye, Rotation.LookRotation(Vector3.Normalize(look - eye)));
    }

    private (CameraShot, float, float) ShotAt(float at)
    {
        if (at < RowShotSeconds) return (CameraShot.Row, at, RowShotSeconds);
        at -= RowShotSeconds;
        if (at < CloseShotSeconds) return (CameraShot.Close, at, CloseShotSeconds);
        return (CameraShot.House, at - CloseShotSeconds, HouseShotSeconds);
    }

    /// <summary>Where the camera is <paramref name="u"/> (0 to 1) of the way through <paramref name="shot"/>.</summary>
    private static (Vector3 eye, Vector3 look) Pose(CameraShot shot, float u)
    {
        Vector3 row = ShowcaseScene.RowCentre;
        float half = (FamilyFigures.Names.Count - 1) / 2f * ShowcaseScene.Spacing;
        switch (shot)
        {
            case CameraShot.Row:
                return (row + new Vector3(0f, 1.75f, -4.6f), row + new Vector3(0f, 0.8f, 0f));
            case CameraShot.Close:
            {
                // A slow slide along the row at face height, from Rosie to Marigold.
                float x = -half + 2f * half * u;
                var eye = row + new Vector3(x, 1.25f, -2.4f);
                return (eye, eye + new Vector3(0f, -0.3f, 2.4f));
            }
            default:
                return (new Vector3(15f, 21f, -17f), new Vector3(-0.5f, 0f, 5f));
        }
    }

}
