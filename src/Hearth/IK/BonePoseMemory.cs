using System.Numerics;

namespace Hearth.IK;

/// <summary>
/// Remembers the local pose of the bones a solver changed, before and after it solved. Next frame, a bone still
/// holding exactly the solved pose was not re-posed by anyone (no animator, or a held pose), so the solver first
/// puts it back: IK then starts from the authored pose every frame instead of piling up on its own result.
/// </summary>
internal sealed class BonePoseMemory
{
    private readonly Transform[] _bones;
    private readonly Quaternion[] _rotBefore, _rotAfter;
    private readonly Vector3[] _posBefore, _posAfter;
    private int _count;

    public BonePoseMemory(int capacity)
    {
        _bones = new Transform[capacity];
        _rotBefore = new Quaternion[capacity];
        _rotAfter = new Quaternion[capacity];
        _posBefore = new Vector3[capacity];
        _posAfter = new Vector3[capacity];
    }

    /// <summary>Undoes last frame's result on bones nobody has touched since, then forgets it.</summary>
    public void Undo()
    {
        for (int i = 0; i < _count; i++)
        {
            Transform t = _bones[i];
            if (t.SceneObject.IsDestroyed) continue;
            if (t.LocalRotation == _rotAfter[i] && t.LocalPosition == _posAfter[i])
            {
                t.LocalRotation = _rotBefore[i];
                t.LocalPosition = _posBefore[i];
            }
        }
        _count = 0;
    }

    /// <summary>Records a bone's pose before the solver changes it.</summary>
    public void Capture(Transform bone)
    {
        if (_count == _bones.Length) throw new InvalidOperationException("BonePoseMemory is full; size it for every bone the solver moves.");
        _bones[_count] = bone;
        _rotBefore[_count] = bone.LocalRotation;
        _posBefore[_count] = bone.LocalPosition;
        _count++;
    }

    /// <summary>Records the solved pose of every captured bone.</summary>
    public void Commit()
    {
        for (int i = 0; i < _count; i++)
        {
            _rotAfter[i] = _bones[i].LocalRotation;
            _posAfter[i] = _bones[i].LocalPosition;
        }
    }
}
