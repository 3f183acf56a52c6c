namespace Hearth.Rendering;

/// <summary>
/// The sun: a directional light shining along its object's forward axis. The renderer lights and shadows the
/// scene with the brightest enabled light.
/// </summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.FromHex("#FFF1DC");

    public float Intensity { get; set; } = 0.85f;

    public bool CastShadows { get; set; } = true;

    /// <summary>How dark shadows get: 0 none, 1 only ambient light remains.</summary>
    public float ShadowStrength { get; set; } = 0.75f;

    /// <summary>Side of the square, centred on the camera's focus, that the shadow map covers, in metres.</summary>
    public float ShadowDistance { get; set; } = 40f;

    /// <summary>The direction the light travels (its object's forward axis).</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    protected internal override void onEnabled() => RenderWorld.Of(Engine.Require()).Add(this);

    protected internal override void onDisabled() => Engine.Current?.GetModule<RenderWorld>()?.Remove(this);
}
