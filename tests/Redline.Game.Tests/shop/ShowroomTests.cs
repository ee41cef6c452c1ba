/*
 * Checks the 3D stages behind the shop's tabs: which camera shows them, what stands on them and
 * how their previews move over time. Most tests open the shop through ShopVisit, select a tab or
 * card, step the game and then measure positions, speeds or meshes. The last test needs no game
 * and builds a single looping road piece on a headless host, where each step can be watched.
 * Timing matters throughout, since the previews loop and have to be sampled in the right part of
 * their cycle.
 */
using System.Numerics;
using Redline.Engine.Cameras;
using Redline.Engine.Diagnostics;
using Redline.Engine.Testing;
using ShopSystem;

namespace Redline.Game.Tests.Shop;

/// <summary>The shop's 3D showroom: a camera per tab onto its own stage, and what each stage shows and does.</summary>
public sealed class ShowroomTests
{
    /// <summary>
    /// Public because public test methods take it as a parameter, and the compiler rejects a less
    /// accessible type there.
    /// </summary>
    public enum Tab
    {
        Cars,
        Boosts,
        Trails,
    }

    // The shop's sheet covers the screen from this share of its height down, so a stage's subject must show above it.
    private const float SHEET_TOP = 1f - (ShopSceneBuilder.SHEET_HEIGHT / 1920f);

    [Theory]
    [InlineData(Tab.Cars)]
    [InlineData(Tab.Boosts)]
    [InlineData(Tab.Trails)]
    public void Each_tab_cuts_to_its_own_camera_which_shows_its_stage_above_the_sheet_and_closing_cuts_back_to_the_level(Tab tab)
    {
        using var visit = new ShopVisit(_ => { });
        var shop = visit.Shop;
        var world = visit.Game.World;
        // The shop opens on the cars tab, whose button cannot be pressed while it is open, so only
        // the other tabs need a tap.
        if (tab != Tab.Cars)
        {
            visit.OpenTab(tab == Tab.Boosts ? shop.boostPanelButton! : shop.trailPanelButton!);
            visit.Game.RunSeconds(1.5f);
        }

        // Pairs each tab's camera with the object the player should see on that stage, so the
        // screen checks below work the same for the three.
        var (camera, subject) = tab switch
        {
            Tab.Cars => (shop.carCam!, shop.platform!.Transform.Position),
            Tab.Boosts => (shop.boostcam!, shop.ShopContents.BoostEnvironmentController!.currentBoostPreview!.Transform.Position),
            _ => (shop.trailCam!, shop.ShopContents.TrailPreviewManager!.wheelObject!.Position),
        };
        var brain = ViewBrain.For(world);
        Assert.Same(camera, brain.ActiveRig);
        // Only the tab's own rig may be enabled; with a second one left on, the choice of view
        // would no longer be clear.
        Assert.All([shop.carCam!, shop.boostcam!, shop.trailCam!], rig => Assert.Equal(rig == camera, rig.Enabled));
        // No blend may be running, as the view has to cut; a blend would sweep across the gap
        // between the stages.
        Assert.False(brain.IsBlending);

        var size = world.Input.ScreenSize;
        var onScreen = world.Camera.WorldToScreen(subject, size);
        // Checked before the screen position, because a point behind a camera can still project to
        // coordinates inside the screen.
        Assert.True(onScreen.Z > 0f, "the stage is in front of the camera");
        // Dividing by the screen size gives shares, so the limits hold at any resolution: the
        // subject must fall within the middle 60 percent of the width.
        Assert.InRange(onScreen.X / size.X, 0.2f, 0.8f);
        Assert.InRange(onScreen.Y / size.Y, 0.08f, SHEET_TOP);

        // The showroom stands far from the level: nothing of the level is within the camera's reach.
        var car = visit.Level.playerController!.Transform.Position;
        Assert.True(Vector3.Distance(car, world.Camera.Position) > world.Camera.FarClip, "the level is out of the showroom's view");

        // Clicks directly instead of calling Close, which runs another second after unloading and
        // would hide a slow return; here a single step follows before the view is checked.
        visit.Game.Click(shop.backButton!);
        visit.Game.RunUntil(() => world.Scenes.GetLoaded(UIManager.SHOP_SCENE) is null, 5f, "the shop to close");
        visit.Game.Step();
        Assert.NotNull(brain.ActiveRig);
        Assert.True(Vector3.Distance(car, world.Camera.Position) < 100f, "the level's view is back at once");
    }

    // Long enough for a whole nitro count and back, a whole trail run with its restart, and a lap of the background road.
    [Theory]
    [InlineData(Tab.Cars)]
    [InlineData(Tab.Boosts)]
    [InlineData(Tab.Trails)]
    public void A_tab_at_rest_allocates_nothing_per_frame(Tab tab)
    {
        const int MEASURED_FRAMES = 400;
        using var visit = new ShopVisit(_ => { });
        var shop = visit.Shop;
        if (tab != Tab.Cars)
        {
            visit.OpenTab(tab == Tab.Boosts ? shop.boostPanelButton! : shop.trailPanelButton!);
        }

        // Opening the tab may allocate, so it gets six seconds to settle before measuring starts.
        visit.Game.RunSeconds(6f);
        var allocating = new List<string>();
        for (var i = 0; i < MEASURED_FRAMES; i++)
        {
            // A fresh meter for each frame lets the failure message name the frames that allocated
            // and how much.
            var meter = AllocationMeter.Start();
            visit.Game.Step();
            // Read before the message is built, so the test's own strings and list growth stay out
            // of the measurement.
            var bytes = meter.Bytes;
            if (bytes > 0)
            {
                allocating.Add($"frame {i}: {bytes} B");
            }
        }

        Assert.True(allocating.Count == 0, string.Join(", ", allocating));
    }

    [Fact]
    public void The_pack_cars_on_the_platform_are_grey_until_owned_and_a_locked_one_wears_its_lock()
    {
        // A player at level 1 still has packs ahead, which gives the search for a card that is not
        // ready something to find.
        using var visit = new ShopVisit(store =>
        {
            store.SetInt(LevelManager.LEVEL_INDEX_KEY, 1);
            store.SetInt(LevelManager.LEVEL_CURRENT_KEY, 1);
        });
        var packs = visit.Shop.ShopContents.CarsPackManager!;
        var own = packs.BringCarsEnvironmentController(VehiclePackManager.DEFAULT_PACK_ID)!;
        Assert.True(own.carsHolder!.ActiveSelf);
        Assert.Same(own.ownMeshes[0], own.meshRenderers[0].Mesh);
        Assert.False(own.smallLock!.ActiveSelf);

        var locked = visit.Cars.carsCards.First(c => !c.IsReady);
        visit.Tap(locked.cardButton!);
        // The card id is also the pack id, which links the tapped card to its cars on the
        // platform.
        var pack = packs.BringCarsEnvironmentController(locked.CardID)!;
        Assert.True(pack.carsHolder!.ActiveSelf);
        Assert.Same(pack.grayscaleMeshes[0], pack.meshRenderers[0].Mesh);
        Assert.True(pack.smallLock!.ActiveSelf);
        Assert.False(own.carsHolder.ActiveSelf, "one pack is shown at a time");
    }

    [Fact]
    public void The_trails_stage_drives_the_players_car_drawing_the_tapped_trail_and_clears_it_between_runs()
    {
        // Id of the trail whose card is tapped and whose look the preview must copy.
        const int MINT = 2;
        using var visit = new ShopVisit(_ => { });
        visit.OpenTab(visit.Shop.trailPanelButton!);
        visit.Tap(visit.Trails.CardOf(MINT)!.cardButton!);
        var preview = visit.Shop.ShopContents.TrailPreviewManager!;
        // Taken after the tap, so these are the ribbons of the preview that the tap selected.
        var ribbons = preview.currentTrailPreview!.trailRenderers;
        Assert.NotEmpty(ribbons);
        var mint = visit.Level.trailManager!.BringTrail(MINT)!.trailRenderer!;
        // The gradient must be the very object used by the level's trail, so the preview cannot
        // drift from what is drawn while driving.
        Assert.All(ribbons, r => Assert.Same(mint.Gradient, r.Gradient));

        var car = preview.wheelObject!;
        var before = car.LocalPosition.Z;
        visit.Game.RunSeconds(1f);
        Assert.True(car.LocalPosition.Z > before + 1f, "the car drives down the stage");
        Assert.All(ribbons, r => Assert.True(r.Emitting && r.PointCount > 2, "the ribbon is drawn behind the wheel"));

        // A restart shows as the car falling back near its earlier place: if that was 2, the car
        // is beyond 3 by now and must drop below 2.5. The limit is one whole run plus a second.
        visit.Game.RunUntil(() => car.LocalPosition.Z < before + 0.5f, TrailPreviewManager.RUN_SECONDS + 1f, "the next run");
        // Up to two points are tolerated, because the ribbon may already have begun again in the
        // frame that is checked.
        Assert.All(ribbons, r => Assert.True(r.PointCount <= 2, "a new run starts with a clean ribbon"));
    }

    [Fact]
    public void The_nitro_preview_speeds_the_stage_road_up_and_its_speed_counts_up()
    {
        using var visit = new ShopVisit(_ => { });
        visit.OpenTab(visit.Shop.boostPanelButton!);
        // Nitro is offered first when nothing is held, so opening the tab is enough to bring up
        // its preview.
        var nitro = Assert.IsType<NitroPreview>(visit.Shop.ShopContents.BoostEnvironmentController!.currentBoostPreview);
        Assert.Single(visit.Shop.ShopContents.BoostEnvironmentController.boostPreviews, p => p.SceneObject.ActiveSelf);
        // Stops at 80 percent of the count, while the speed is still high and before the preview
        // returns to rest.
        visit.Game.RunSeconds(nitro.textDuration * 0.8f);

        // Faster means a lower value here, so speeding up is a drop of more than 10 below the
        // resting speed.
        Assert.True(nitro.roadSpeed < NitroPreview.REST_ROAD_SPEED - 10f, $"the road speeds up (now {nitro.roadSpeed})");
        Assert.All(nitro.shopRoadAnimations, r => Assert.Equal(nitro.roadSpeed, r.speed));
        // The text is a number, a space and more text; the part before the space is parsed with
        // the invariant culture so that the machine's settings play no part. A text without a
        // space would throw.
        Assert.True(int.Parse(nitro.textHolder!.Chars[..nitro.textHolder.Chars.IndexOf(' ')], System.Globalization.CultureInfo.InvariantCulture) > nitro.startSpeedValue + 50);
    }

    [Fact]
    public void The_shield_preview_throws_the_cones_ahead_of_its_bubble_and_stands_them_again_for_the_next_pass()
    {
        using var visit = new ShopVisit(_ => { });
        visit.OpenTab(visit.Shop.boostPanelButton!);
        // Shield is not the boost shown first on an empty store, so its card has to be tapped.
        visit.Tap(visit.Boosts.BringBoostCard(BoostType.Shield)!.cardButton!);
        var shield = Assert.IsType<ShieldPreview>(visit.Shop.ShopContents.BoostEnvironmentController!.currentBoostPreview);
        Assert.True(shield.isMove);
        var cones = shield.cones;
        Assert.Equal(3, cones.Count);
        var car = shield.carTemplate!;
        // The direction comes from the rotation of the "Car" child, so ahead and behind are
        // measured along the way the car faces.
        var forward = Redline.Engine.Mathematics.MathX.Rotate(shield.Transform.Find("Car")!.Rotation, Redline.Engine.Mathematics.MathX.Forward);

        // Thrown: every cone flies up and on ahead of the car instead of passing through the bubble.
        var thrown = new bool[cones.Count];
        var passedThrough = false;
        // The callback gathers its findings with |=, so the cones may be thrown at different
        // moments and one bad frame is enough to set passedThrough.
        visit.Game.RunUntil(() => thrown.All(t => t), 3f, "the cones to be thrown", () =>
        {
            for (var i = 0; i < cones.Count; i++)
            {
                var offset = cones[i].Transform.Position - car.Position;
                // Thrown means more than 0.8 above the car's position and moving forward at that
                // same moment.
                thrown[i] |= offset.Y > 0.8f && Vector3.Dot(cones[i].Velocity, forward) > 0f;
                // Catches a cone left standing while the bubble drove over it: an offset of 4
                // behind, 0.2 to the side and 0.1 high counts, whereas one thrown high or far
                // aside does not.
                passedThrough |= Vector3.Dot(offset, forward) < -3.5f && Math.Abs(offset.Z) < 1.5f && offset.Y < 0.5f;
            }
        });
        Assert.False(passedThrough, "a cone went through the bubble");

        // The holder lies this far behind the car only after jumping back for its next pass, which
        // is when the cones must be standing again.
        visit.Game.RunUntil(() => shield.coneHolder!.Position.X < car.Position.X - ShopRoadAnimation.LOOP_DISTANCE, 4f, "the cones to loop round");
        for (var i = 0; i < cones.Count; i++)
        {
            // Compared in the holder's own space, because the holder keeps moving while
            // conesPositions stays fixed relative to it.
            var at = shield.coneHolder!.InverseTransformPoint(cones[i].Transform.Position);
            Assert.True(Vector3.Distance(shield.conesPositions[i], at) < 0.05f, $"cone {i} stands at {at}, not {shield.conesPositions[i]}");
        }
    }

    [Fact]
    public void A_road_piece_loops_under_the_car_and_its_knocked_cones_stand_again()
    {
        var host = new HeadlessHost();
        var stage = host.Scene.Create("stage").Transform;
        var car = ShowroomLook.Child(stage, "car", Vector3.Zero).Transform;
        // The single pair given places one cone on the piece, which is why Single can be used on
        // both lists below.
        var road = ShowroomLook.LoopingRoad(stage, car, 10f, (1f, 3f))[0];
        var piece = road.Transform;
        // Lets the piece run before the cone is touched, so the standing place read next is that
        // of an undisturbed cone.
        host.RunFrames(30);
        var cone = Assert.Single(road.cones);
        var standing = Assert.Single(road.conesPositions);

        // Knocked over and thrown aside.
        cone.Transform.Rotation = Redline.Engine.Mathematics.MathX.Euler(80f, 0f, 0f);
        cone.Velocity = new Vector3(0f, 4f, 6f);
        var maxX = float.MinValue;
        var jumped = false;
        var previousX = piece.Position.X;
        // The cap turns a piece that never jumps into a failed assertion instead of an endless
        // loop.
        for (var i = 0; i < 250 && !jumped; i++)
        {
            host.Step();
            var x = piece.Position.X;
            // The piece normally travels towards higher X, so a lower X than in the step before
            // can only be the jump.
            jumped = x < previousX;
            // Uses the position before this step, so the last place reached ahead of the jump is
            // included.
            maxX = MathF.Max(maxX, previousX);
            previousX = x;
        }

        Assert.True(jumped, "the piece jumps back once past the car");
        // The car stands at zero, so X is the distance past it. The piece must come within 0.5 of
        // the loop distance and may hardly overshoot it.
        Assert.InRange(maxX, ShopRoadAnimation.LOOP_DISTANCE - 0.5f, ShopRoadAnimation.LOOP_DISTANCE + 0.01f);
        Assert.Equal(-ShowroomLook.ROAD_SPACING, piece.Position.X, 3);
        Assert.True(Vector3.Distance(standing, piece.InverseTransformPoint(cone.Transform.Position)) < 0.01f, "the cone stands where it stood");
        // A quaternion and its negative are the same rotation, hence the absolute value. Equal
        // rotations give 1, while a cone still tilted by 80 degrees gives about 0.77.
        Assert.True(MathF.Abs(Quaternion.Dot(piece.Rotation, cone.Transform.Rotation)) > 0.9999f, "upright again");
        // The cone was thrown at a speed of about 7.2, so putting it back has to stop it as well
        // as move it.
        Assert.True(cone.Velocity.Length() < 0.5f, "and still");
    }
}
