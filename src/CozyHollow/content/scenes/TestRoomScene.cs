using System.Numerics;
using Hearth;
using Hearth.Scenes;

namespace CozyHollow.Content.Scenes;

/// <summary>
/// A bare room for trying the engine and playtest scripts: a floor, a lamp, and a box that slides +X at 1 m/s
/// for 3 s from the origin and then logs "Mover arrived".
/// </summary>
public sealed class TestRoomScene : SceneDefinition
{
    public const string Name = "TestRoom";

    public override IEnumerable<float> Build(SceneBuilder builder)
    {
        SceneObject floor = builder.Create("Floor");
        floor.Transform.LocalScale = new Vector3(10f, 0.1f, 10f);
        builder.Create("Lamp", localPosition: new Vector3(-2f, 0f, 2f));
        builder.Create<TestRoomMover>("Mover");
        yield return 1f;
    }
}

/// <summary>Slides its object +X at <see cref="Speed"/> for <see cref="Duration"/> seconds of game time, then stops.</summary>
internal sealed class TestRoomMover : Component
{
    public float Speed = 1f;
    public float Duration = 3f;
    private float _moved;
    private bool _arrived;

    protected override void onFrame()
    {
        if (_arrived) return;
        // The last step is cut short so the box stops exactly Speed * Duration from where it started.
        float step = MathF.Min(Time.DeltaTime, Duration - _moved);
        Transform.Position += new Vector3(Speed * step, 0f, 0f);
        _moved += step;
        if (_moved < Duration) return;
        _arrived = true;
        Log.Info("Mover arrived");
    }
}
