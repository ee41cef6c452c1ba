/*
 * Drives the player's car into a pit 30 m down the road and checks the loss as a sequence: control
 * goes first, the body then drops while the level still plays, and the game end follows later.
 */
using Redline.Game.Tests.Vehicle;

namespace Redline.Game.Tests.Track;

public sealed class PitTests
{
    [Fact]
    public void Driving_into_a_pit_takes_the_car_over_drops_it_and_loses_the_level()
    {
        var pitObject = WallTests.At(ZoneTemplates.Pit(8f, 4f), 30f);
        using var scene = new DrivingScene(s => s.Scene.Add(pitObject));
        var smoke = scene.Player.playerVFXController!.SmokeParent!;
        scene.Play();

        Assert.True(scene.Host.RunUntil(() => !scene.Player.isControllable, maxFrames: 600));
        var atEntry = scene.CarBody.Position.Y;
        // The condition can't come true, so this simply runs 60 frames of falling.
        scene.Host.RunUntil(() => false, maxFrames: 60);
        Assert.True(scene.CarBody.Position.Y < atEntry - 0.5f);
        Assert.True(scene.Game.Playmode);
        Assert.False(smoke.ActiveSelf);

        Assert.True(scene.Host.RunUntil(() => scene.Game.IsGameEnded, maxFrames: 600));
        Assert.Equal(0f, scene.Movement.realMovementSpeed);
        Assert.False(scene.Player.isInGameEnd);
        Assert.True(smoke.ActiveInHierarchy);

        // It stopped with its middle over the hole (28 m to 32 m), not at the near edge.
        Assert.InRange(scene.CarBody.Position.Z, 28f, 32f);
    }
}
