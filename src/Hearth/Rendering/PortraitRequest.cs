using System.Numerics;

namespace Hearth.Rendering;

/// <summary>
/// A picture of one subject asked of the backend: the meshes under <see cref="Subject"/> (and nothing else of the
/// scene) seen from <see cref="Eye"/> turned by <see cref="Rotation"/>, lit by the scene's light without shadows or
/// fog, over a plain <see cref="Background"/>, drawn into the render target <see cref="Target"/>.
/// </summary>
public readonly record struct PortraitRequest(Texture2D Target, Transform Subject, Vector3 Eye, Quaternion Rotation, float FieldOfView, Color Background)
{
    /// <summary>World to view of the portrait's eye (row-vector convention, as <see cref="Camera.ViewMatrix"/>).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Eye);
            Matrix4x4.Invert(pose, out Matrix4x4 view);
            return view;
        }
    }
}
