using Redline.Engine.Cameras;
using Redline.Engine.Core;

namespace Redline.Engine.Tests.Cameras;

/// <summary>A rig extension as the game writes them: a component that pins the camera's height.</summary>
internal sealed class PinHeight : Component, IViewRigExtension
{
    public float Height { get; set; }

    public int Calls { get; private set; }

    public void PostPositioning(ViewRig rig, ref ViewState state, float deltaTime)
    {
        Calls++;
        state.Position = state.Position with { Y = Height };
    }
}
