using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Game.Tests.Vehicle;

namespace Redline.Game.Tests.Track;

[Collection("GameGlobals")]
public sealed class PitTests
{
    [Fact]
    public void Driving_into_a_pit_takes_the_car_over_drops_it_and_loses_the_level()
    {
        var pitObject = new SceneObject("Pit");
        pitObject.Transform.Position = new Vector3(0f, 0f, 30f);
        var trigger = pitObject.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(8f, 1f, 3f);
        pitObject.AddComponent<Pit>();
        using var scene = new DrivingScene(s => s.Scene.Add(pitObject));
        scene.Play();

        Assert.True(scene.Host.RunUntil(() => !scene.Player.isControllable, maxFrames: 600));
        var atEntry = scene.CarBody.Position.Y;
        scene.Host.RunUntil(() => false, maxFrames: 60);
        Assert.True(scene.CarBody.Position.Y < atEntry - 0.5f);
        Assert.True(scene.Game.Playmode);

        Assert.True(scene.Host.RunUntil(() => scene.Game.IsGameEnded, maxFrames: 600));
        Assert.Equal(0f, scene.Movement.realMovementSpeed);
        Assert.False(scene.Player.isInGameEnd);
    }
}
