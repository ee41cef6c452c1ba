namespace Redline.Engine.Effects;

/// <summary>Where live particles are kept: moving with their emitter (local) or left behind in the world.</summary>
public enum SimulationSpace
{
    Local,
    World,
}
