namespace Redline.Engine.Cameras;

/// <summary>The frame a <see cref="ViewRig"/>'s follow and aim offsets are expressed in.</summary>
public enum FollowBinding
{
    /// <summary>Offsets turn with the target: (0, 5, −10) stays behind and above it whichever way it faces.</summary>
    TargetLocal,

    /// <summary>Offsets are world vectors, whatever the target's rotation.</summary>
    World,
}
