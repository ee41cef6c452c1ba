namespace Redline.Window.Tests;

/// <summary>The showcase's vehicle garage: every pack's cars can be looked at, on the road and lined up.</summary>
[Collection(DisplayCollection.Name)]
public sealed class GarageScreenshotTests(DisplayFixture display)
{
    /// <summary>Where the driving camera shows the car in a portrait window: the lower middle, clear of the lane marks' columns at the sides.</summary>
    private static readonly PixelRegion CarArea = new(190, 470, 160, 230);

    public static TheoryData<string> Packs => new(Array.ConvertAll(VehiclePackages.Bundles, b => b.Bundle));

    [DisplayTheory]
    [MemberData(nameof(Packs))]
    public void The_fastest_car_of_every_pack_shows_on_the_road_through_the_driving_camera(string bundle)
    {
        var image = ShowcaseShots.Take(display, "540x960", "--vehicle", bundle + ":11").Image;

        // Without the car the area is plain road and two lane dashes.
        var car = Pixels.Count(image, CarArea, c => !IsRoad(c));
        Assert.True(car > CarArea.Width * CarArea.Height / 6, $"{bundle}: only {car} pixels of the car's area are not road");
        Assert.True(Pixels.Count(image, new PixelRegion(190, 860, 160, 80), IsRoad) > 10000, $"{bundle}: the road does not run under the camera");
    }

    [DisplayFact]
    public void A_pack_lines_up_all_its_cars()
    {
        var image = ShowcaseShots.Take(display, "1280x800", "--vehicle", "monsters").Image;

        var colours = Pixels.DistinctColours(image);
        Assert.True(colours > 1500, $"Only {colours} distinct colours: the line-up looks empty.");
    }

    private static bool IsRoad((byte R, byte G, byte B) c) => Math.Abs(c.R - 88) < 12 && Math.Abs(c.G - 93) < 12 && Math.Abs(c.B - 106) < 12;
}
