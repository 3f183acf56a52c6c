namespace Hearth.Cameras;

/// <summary>How a camera blend moves from the old shot to the new one. The numeric values are stored by content and must not change.</summary>
public enum BlendStyle
{
    /// <summary>No blend: the new shot shows at once.</summary>
    Cut = 0,

    /// <summary>Starts slowly, speeds up, ends slowly (smooth step).</summary>
    EaseInOut = 1,

    /// <summary>Starts slowly and arrives at full speed.</summary>
    EaseIn = 2,

    /// <summary>Leaves at full speed and settles slowly.</summary>
    EaseOut = 3,

    /// <summary>Like <see cref="EaseIn"/>, with a longer slow start and a sharper arrival.</summary>
    HardIn = 4,

    /// <summary>Like <see cref="EaseOut"/>, with a sharper departure and a longer settle.</summary>
    HardOut = 5,

    /// <summary>Constant speed.</summary>
    Linear = 6,

    /// <summary>The blend's own curve.</summary>
    Custom = 7,
}
