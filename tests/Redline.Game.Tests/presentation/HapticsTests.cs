/*
 * Checks that vibration requests become the right haptic records, that the on/off setting survives
 * a restart, and that recording does not allocate. Each test creates a ServicesFixture first,
 * since VibrationManager is called statically and its output is read from the recorder of the
 * current GameContext. Recorded copies that recorder into a list for the assertions.
 */
using Redline.Engine.Diagnostics;
using Redline.Engine.Storage;
using Redline.Game.Tests.Services;

namespace Redline.Game.Tests.Presentation;

public sealed class HapticsTests
{
    [Theory]
    [InlineData(VibrationType.Vibrate, HapticKind.DefaultVibration, 0f)]
    [InlineData(VibrationType.Light, HapticKind.LightTap, 0.025f)]
    [InlineData(VibrationType.Medium, HapticKind.MediumTap, 0.050f)]
    [InlineData(VibrationType.Heavy, HapticKind.HeavyTap, 0.075f)]
    [InlineData(VibrationType.Success, HapticKind.MediumTap, 0.050f)]
    [InlineData(VibrationType.Failure, HapticKind.MediumTap, 0.050f)]
    public void Each_vibration_type_produces_its_haptic(VibrationType type, HapticKind kind, float seconds)
    {
        // The variable is otherwise unused here; it keeps the services alive until the test ends.
        using var f = new ServicesFixture();
        VibrationManager.Vibrate(type);

        var record = Assert.Single(Recorded());
        Assert.Equal((kind, seconds), (record.Kind, record.DurationSeconds));
    }

    [Theory]
    [InlineData(6)]
    [InlineData(100)]
    [InlineData(-1)]
    public void Values_outside_the_table_produce_nothing(int value)
    {
        using var f = new ServicesFixture();
        // C# does not check a cast from int to an enum, so values without a table entry really
        // reach Vibrate.
        VibrationManager.Vibrate((VibrationType)value);
        Assert.Empty(Recorded());
    }

    [Fact]
    public void Continuous_vibration_runs_at_half_intensity_and_full_sharpness()
    {
        using var f = new ServicesFixture();
        VibrationManager.ContinuousVibrate(2.3f);
        VibrationManager.ContinuousVibrate(float.NaN);

        // Single also proves that the NaN duration was dropped, leaving only the 2.3 second
        // request.
        var record = Assert.Single(Recorded());
        Assert.Equal((HapticKind.Continuous, 2.3f, 0.5f, 1f), (record.Kind, record.DurationSeconds, record.Intensity, record.Sharpness));
    }

    [Fact]
    public void Haptics_are_on_for_a_fresh_install_and_switched_off_for_good_across_a_restart()
    {
        var folder = Directory.CreateTempSubdirectory("redline-haptics-").FullName;
        try
        {
            var path = Path.Combine(folder, KeyValueStore.FileName);
            // The block disposes the first fixture before the same path is opened again, which
            // stands for closing and restarting the game.
            using (var first = new ServicesFixture(1, KeyValueStore.Open(path)))
            {
                Assert.True(VibrationManager.VibrationEnabled);
                VibrationManager.Vibrate(VibrationType.Light);
                VibrationManager.VibrationEnabled = false;
                // The default of -1 tells a stored 0 from a key that was never written.
                Assert.Equal(0, first.Store.GetInt(VibrationManager.VIBRATION_ENABLED_KEY, -1));
            }

            using var restarted = new ServicesFixture(1, KeyValueStore.Open(path));
            Assert.False(VibrationManager.VibrationEnabled);
            foreach (var type in Enum.GetValues<VibrationType>())
            {
                VibrationManager.Vibrate(type);
            }

            VibrationManager.ContinuousVibrate(1f);
            // Nothing is recorded for the named types or the continuous call while the setting is
            // off.
            Assert.Empty(Recorded());

            VibrationManager.VibrationEnabled = true;
            VibrationManager.Vibrate(VibrationType.Heavy);
            // Exactly one record means the muted requests were discarded rather than held back
            // until vibration was switched on.
            Assert.Equal(HapticKind.HeavyTap, Assert.Single(Recorded()).Kind);
        }
        finally
        {
            // The restarted fixture is scoped to the try block, so it is disposed before its
            // folder is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_recorder_keeps_the_latest_haptics_without_allocating()
    {
        using var f = new ServicesFixture();
        // Filling the recorder first makes the measured calls replace old entries instead of using
        // free ones.
        for (var i = 0; i < HapticsRecorder.CAPACITY; i++)
        {
            VibrationManager.Vibrate(VibrationType.Light);
        }

        var meter = AllocationMeter.Start();
        for (var i = 0; i < 10; i++)
        {
            VibrationManager.Vibrate(VibrationType.Heavy);
        }

        Assert.Equal(0, meter.Bytes);
        var recorder = GameContext.Current.HapticsRecorder;
        Assert.Equal((HapticsRecorder.CAPACITY + 10, HapticsRecorder.CAPACITY), (recorder.TotalCount, recorder.Count));
        // Index 0 is the oldest entry kept. Ten heavy taps push out ten light ones, so the last
        // light tap sits at CAPACITY - 11 and the first heavy one at CAPACITY - 10.
        Assert.Equal(HapticKind.LightTap, recorder[HapticsRecorder.CAPACITY - 11].Kind);
        Assert.Equal(HapticKind.HeavyTap, recorder[HapticsRecorder.CAPACITY - 10].Kind);
    }

    [Fact]
    public void The_component_keeps_its_object_across_scene_loads()
    {
        using var f = new ServicesFixture();
        var manager = f.Host.Scene.Create("haptics").AddComponent<VibrationManager>();
        // Adding the component is enough to move its object into the persistent scene; no step is
        // run.
        Assert.Same(f.Host.World.Scenes.Persistent, manager.SceneObject.Scene);
    }

    /// <summary>
    /// Oldest first, as the recorder indexes them. It allocates a list, so the allocation test
    /// reads the recorder directly.
    /// </summary>
    private static List<HapticRecord> Recorded()
    {
        var recorder = GameContext.Current.HapticsRecorder;
        var list = new List<HapticRecord>();
        for (var i = 0; i < recorder.Count; i++)
        {
            list.Add(recorder[i]);
        }

        return list;
    }
}
