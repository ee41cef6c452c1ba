/*
 * Sends a car into two like objects two units apart and counts how many audio sources play their
 * cue. Make builds either a breakable wall or a money trigger, and Met tells when the car has
 * dealt with one. The run stops as soon as the second object is met, while the cue can still be
 * heard.
 */
using System.Numerics;
using Redline.Engine.Audio;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Game.Tests.Vehicle;

namespace Redline.Game.Tests.Track;

/// <summary>Cues of things the car meets in quick succession restart their sound instead of piling copies up.</summary>
public sealed class TrackCueTests
{
    [Theory]
    [InlineData("money")]
    [InlineData("wall")]
    public void Two_hits_a_moment_apart_play_one_copy_of_the_cue(string kind)
    {
        AudioSystem? audio = null;
        var first = Make(kind, 30f);
        var second = Make(kind, 32f);
        using var scene = new DrivingScene(
            s =>
            {
                // The audio system, its recording output and the wallet are set up in the callback
                // because it runs before the game controller joins the scene.
                audio = s.Scene.Create("Audio system").AddComponent<AudioSystem>();
                AudioMixer.For(s.World).Output = new RecordingAudioOutput();
                s.Scene.Add(first);
                s.Scene.Add(second);
                var wallet = s.Contents.SceneObject.AddComponent<CurrencySystem>();
                s.Contents.currencySystem = wallet;
            },
            ("enable_sounds", "true"));
        // Far above the walls' requirement of 10, so the first wall cannot stop the car short of
        // the second.
        scene.Movement.visualMovementSpeed = 400f;
        scene.Movement.UpdateSpeed(false);
        scene.Play();

        Assert.True(scene.Host.RunUntil(() => Met(second), maxFrames: 600), $"the car never met the second {kind}");

        var clip = kind == "money" ? audio!.pickUpMoney : audio!.hitWall;
        Assert.True(Met(first));
        // A count of 2 would mean the second hit started another copy, and 0 that the cue had
        // ended or never begun.
        Assert.Equal(1, audio.audioSources.Count(s => s.Clip == clip && s.IsPlaying));
    }

    private static SceneObject Make(string kind, float z)
    {
        if (kind == "wall")
        {
            return WallTests.At(ObstacleTemplates.Wall(10), z);
        }

        var pickup = new SceneObject("Money");
        pickup.Transform.Position = new Vector3(0f, 0f, z);
        var trigger = pickup.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2f, 2f, 1f);
        pickup.AddComponent<Currency>();
        return pickup;
    }

    /// <summary>
    /// A wall counts as met once it stops being interactable, money once its object is inactive.
    /// Inactive children are searched too, because breaking a wall deactivates its object and the
    /// lookup would otherwise fall through to the money rule.
    /// </summary>
    private static bool Met(SceneObject obj) =>
        obj.GetComponentInChildren<Wall>(includeInactive: true) is { } wall ? !wall.IsInteractable : !obj.ActiveSelf;
}
