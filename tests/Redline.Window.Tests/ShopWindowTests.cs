using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Redline.Engine.UI;

namespace Redline.Window.Tests;

/// <summary>
/// A player's visit to the shop in the real window, clicked through with the scripted pointer: the menu's shop
/// button, the trails tab, a trail bought with exactly its price, a dearer one refused, the first trail
/// selected and then the bought one again, and the close button; then what the store and analytics hold.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ShopWindowTests(DisplayFixture display)
{
    private const int Width = 540;
    private const int Height = 960;

    // At the window's 60 frames a second: the menu is up well before the first click; the shop's fade out, load
    // and fade in take about two seconds; inside the shop a second between clicks lets every tap's animation end.
    private const int OpenShopAt = 300;
    private const int ShopShownAfter = 240;
    private const int Step = 70;
    private const int ClosedAfter = 200;

    private const int CLASSIC = 0;
    private const int FLAME = 1;
    private const int MINT = 2;
    private const int FLAME_COST = 250;

    private static float Scale => Width / CanvasScaler.DefaultReference.X;

    [DisplayFact]
    public void Buying_and_selecting_trails_by_clicking_through_the_shop_is_stored()
    {
        var dataDir = RedlineProcess.NewTempFolder();
        File.WriteAllText(Path.Combine(dataDir, "store.json"), "{\"version\":1,\"ints\":{\"Currency\":" + FLAME_COST.ToString(CultureInfo.InvariantCulture) + "},\"floats\":{},\"strings\":{}}");

        Vector2[] clicks =
        [
            FromTopRight(ShopButtonTemplate.Centre),
            FromBottom(new Vector2(ShopSceneBuilder.TAB_SPACING, ShopSceneBuilder.TAB_Y)),
            TrailCard(FLAME),
            FromBottom(new Vector2(0f, TrailsTabTemplate.BUY_BUTTON_Y)),
            TrailCard(MINT),
            FromBottom(new Vector2(0f, TrailsTabTemplate.BUY_BUTTON_Y)),
            TrailCard(CLASSIC),
            TrailCard(FLAME),
            FromTopLeft(ShopSceneBuilder.BackButtonCentre),
        ];
        var args = new List<string> { "--size", $"{Width}x{Height}" };
        var frame = OpenShopAt;
        for (var i = 0; i < clicks.Length; i++)
        {
            args.Add("--test-pointer");
            args.Add(string.Create(CultureInfo.InvariantCulture, $"{clicks[i].X:0},{clicks[i].Y:0},click,{frame}"));
            frame += i == 0 ? ShopShownAfter : Step;
        }

        args.AddRange(["--frames", (frame + ClosedAfter).ToString(CultureInfo.InvariantCulture)]);

        var info = RedlineProcess.StartInfo(RedlineProcess.DotnetHost, display.Require(), [RedlineProcess.ProgramPath, .. args, "--data-dir", dataDir]);
        var run = RedlineProcess.Execute(info, dataDir, timeoutMs: 90_000);
        Assert.True(run.ExitCode == 0, run.ToString());

        using var store = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "store.json")));
        var ints = store.RootElement.GetProperty("ints");
        Assert.Equal(0, ints.GetProperty("Currency").GetInt32());
        Assert.Equal(FLAME, ints.GetProperty("CurrentTrailId").GetInt32());
        Assert.Equal([CLASSIC, FLAME], IntArray(store.RootElement.GetProperty("strings").GetProperty("OpenTrailList").GetString()!));

        var events = File.ReadAllLines(Path.Combine(dataDir, "analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var bought = Assert.Single(events, e => e.GetProperty("service").GetString() == "publisher" && e.GetProperty("event").GetString() == "buy_trail");
        Assert.Equal(FLAME, bought.GetProperty("parameters").GetProperty("id").GetInt32());
        var closed = Assert.Single(events, e => e.GetProperty("event").GetString() == "closed_shop");
        Assert.Equal("True", closed.GetProperty("parameters").GetProperty("bought_something").GetString());
    }

    private static Vector2 TrailCard(int slot)
    {
        var pageCentre = new Vector2(0f, TrailsTabTemplate.PAGES_BOTTOM + (TrailsTabTemplate.PAGES_HEIGHT / 2f));
        return FromBottom(pageCentre + TrailsTabTemplate.CardPosition(slot));
    }

    /// <summary>A point given from the bottom centre of the canvas (x right, y up), in window pixels.</summary>
    private static Vector2 FromBottom(Vector2 canvas) => new((Width / 2f) + (canvas.X * Scale), Height - (canvas.Y * Scale));

    private static Vector2 FromTopRight(Vector2 canvas) => new(Width + (canvas.X * Scale), -canvas.Y * Scale);

    private static Vector2 FromTopLeft(Vector2 canvas) => new(canvas.X * Scale, -canvas.Y * Scale);

    /// <summary>The store's int arrays: Base64 of a type byte 1 and four bytes per element, least significant first.</summary>
    private static int[] IntArray(string base64)
    {
        var bytes = Convert.FromBase64String(base64);
        Assert.Equal(1, bytes[0]);
        return [.. Enumerable.Range(0, (bytes.Length - 1) / 4).Select(i => BitConverter.ToInt32(bytes, 1 + (i * 4)))];
    }
}
