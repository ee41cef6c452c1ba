using System.Globalization;

namespace Redline.Showcase;

/// <summary>Which cars the showcase's garage shows: a pack by its bundle name, and one car of it by index or, without one, every car.</summary>
public sealed record ShowcaseVehicle(string Bundle, int? CarIndex)
{
    /// <summary>Reads "PACK" or "PACK:N", where PACK is a bundle name ("sports") and N a car index from 0.</summary>
    public static bool TryParse(string text, out ShowcaseVehicle? vehicle)
    {
        vehicle = null;
        var colon = text.IndexOf(':', StringComparison.Ordinal);
        var bundle = colon < 0 ? text : text[..colon];
        if (Array.FindIndex(VehiclePackages.Bundles, b => b.Bundle == bundle) < 0)
        {
            return false;
        }

        if (colon < 0)
        {
            vehicle = new ShowcaseVehicle(bundle, null);
            return true;
        }

        if (!int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var index))
        {
            return false;
        }

        vehicle = new ShowcaseVehicle(bundle, index);
        return true;
    }
}
