using Redline.Engine.Core;

namespace Redline.Engine.Cameras;

/// <summary>One target of a <see cref="TargetGroup"/>: its pull on the centre and the room it needs around it.</summary>
public readonly record struct TargetGroupMember(Transform Target, float Weight, float Radius);
