using Redline.Engine.Effects;

/// <summary>
/// The wheel trails the shop sells, with their prices: trail 0 (the car's own ribbon) comes with the game,
/// seven a page. Each level's trail store and the shop's cards are built from this one table.
/// </summary>
public static class ShopTrails
{
    public static readonly IReadOnlyList<ShopTrail> All =
    [
        new(0, 0, "CLASSIC", "#FFFFFF", "#2E6BFF"),
        new(1, 250, "FLAME", "#FFE066", "#FF3B1A"),
        new(2, 400, "MINT", "#E6FFF4", "#1DD1A1"),
        new(3, 600, "BUBBLEGUM", "#FFE3F1", "#FF4FA3"),
        new(4, 800, "LIME", "#F4FFB0", "#7ED321"),
        new(5, 1000, "GOLD", "#FFF6C2", "#F5A623"),
        new(6, 1300, "VIOLET", "#F0E2FF", "#8E44FF"),
        new(7, 1600, "ICE", "#FFFFFF", "#5BD3FF"),
        new(8, 2000, "LAVA", "#FFB347", "#B3001B"),
        new(9, 2500, "OCEAN", "#B8F1FF", "#0047AB"),
        new(10, 3000, "TOXIC", "#EAFF00", "#00A86B"),
        new(11, 3600, "SUNSET", "#FFD27F", "#FF2E63"),
        new(12, 4300, "SHADOW", "#9AA5B1", "#11151C"),
        new(13, 5000, "RAINBOW", "#FF5E5E", "#5E7BFF"),
    ];

    /// <summary>A fresh record per trail, with its trail effect, for one scene's trail store.</summary>
    public static List<WheelTrail> CreateWheelTrails()
    {
        var trails = new List<WheelTrail>(All.Count);
        foreach (var trail in All)
        {
            var effect = trail.id == TrailManager.DEFAULT_TRAIL_ID
                ? PlayerVfxTemplates.CreateWheelTrail()
                : PlayerVfxTemplates.CreateWheelTrail(trail.Gradient);
            trails.Add(new WheelTrail { trailID = trail.id, trailRenderer = effect.GetComponent<TrailRenderer>() });
        }

        return trails;
    }
}
