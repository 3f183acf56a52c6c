namespace Hearth.Animation;

/// <summary>
/// Describes a figure's skeleton: which object under the animator's object plays each <see cref="HumanBone"/>.
/// Bones are ordinary scene objects found by name anywhere below the animator's object; a bone that is not
/// mapped or not found is simply not animated. Finish the mapping before an animator binds to it.
/// </summary>
public sealed class Avatar
{
    private readonly string?[] _names = new string?[(int)HumanBone.Count];

    /// <summary>An avatar with no bones mapped.</summary>
    public Avatar() { }

    /// <summary>
    /// The avatar whose bone objects are named exactly like the <see cref="HumanBone"/> values ("Hips", "LeftHand"...),
    /// as <see cref="HumanoidRig.Build"/> names them.
    /// </summary>
    public static Avatar ByBoneNames()
    {
        var avatar = new Avatar();
        for (int i = 0; i < (int)HumanBone.Count; i++) avatar._names[i] = ((HumanBone)i).ToString();
        return avatar;
    }

    /// <summary>Maps <paramref name="bone"/> to the object named <paramref name="objectName"/> (null unmaps it).</summary>
    public Avatar Map(HumanBone bone, string? objectName)
    {
        CheckBone(bone);
        if (objectName is not null && objectName.Length == 0)
            throw new ArgumentException("A bone's object name cannot be empty; pass null to unmap the bone.", nameof(objectName));
        _names[(int)bone] = objectName;
        return this;
    }

    /// <summary>The object name mapped to <paramref name="bone"/>, or null.</summary>
    public string? NameOf(HumanBone bone)
    {
        CheckBone(bone);
        return _names[(int)bone];
    }

    /// <summary>Finds the mapped bone transforms below <paramref name="root"/>, indexed by bone.</summary>
    internal Transform?[] Bind(Transform root)
    {
        var bones = new Transform?[(int)HumanBone.Count];
        for (int i = 0; i < bones.Length; i++)
        {
            string? name = _names[i];
            if (name is null) continue;
            bones[i] = root.Name == name ? root : root.FindDeep(name);
        }
        return bones;
    }

    private static void CheckBone(HumanBone bone)
    {
        if ((uint)bone >= (uint)HumanBone.Count)
            throw new ArgumentOutOfRangeException(nameof(bone), bone, "Pick one of the HumanBone values other than Count.");
    }
}
