using System.Numerics;
using Hearth.Rendering;
using Hearth.UI;
using Mesh = Raylib_cs.Mesh;
using Texture2D = Raylib_cs.Texture2D;

namespace Hearth.Desktop;

/// <summary>
/// Everything one displayed frame handed to the drawing library, written down by the renderer when asked (the
/// render benchmark replays it with bare library calls and checks that the two pictures are identical).
/// </summary>
internal sealed class FrameRecord
{
    /// <summary>One mesh draw of the lit pass with the per-draw uniforms.</summary>
    public readonly record struct LitDraw(Mesh Mesh, Matrix4x4 World, Vector4 Color, Vector3 Emission, float Unlit, float Receive, Vector2 UvScale, Texture2D Texture, bool Transparent);

    /// <summary>A line ribbon or particle batch: its vertices as built that frame and the uniforms it was drawn with.</summary>
    public readonly record struct DynamicDraw(DynamicVertex[] Vertices, Vector4 Color, Vector3 Emission, float Unlit, Vector2 UvScale, Texture2D Texture);

    public readonly List<(Mesh Mesh, Matrix4x4 World)> ShadowCasters = new();
    public readonly List<LitDraw> Draws = new();
    public readonly List<DynamicDraw> Dynamic = new();
    public readonly Dictionary<string, Vector3> Vectors = new();
    public readonly Dictionary<string, float> Floats = new();
    public readonly Dictionary<string, Vector3> PostVectors = new();
    public readonly Dictionary<string, float> PostFloats = new();
    public UiDrawCommand[] Ui = Array.Empty<UiDrawCommand>();
    public Matrix4x4 LightViewProjection, Projection, View;
    public Raylib_cs.Color Background;
    public bool Shadows;
    public Vector2 PostResolution;
    public Vector2 ScreenSize;
}
