using Hearth;
using Hearth.Animation;

/// <summary>After a random 1 to 4 seconds, switches the object's animator off so its rigid bodies fall freely.</summary>
public sealed class RagDoll : Component
{
    private float time;
    private float counter;

    /// <summary>The delay drawn at start.</summary>
    public float Delay => time;

    protected override void onStarted() => time = Engine.Require().Random.Range(1f, 4f);

    protected override void onFrame()
    {
        counter += Time.DeltaTime;
        if (counter > time && GetComponent<Animator>() is { } animator) animator.Enabled = false;
    }
}
