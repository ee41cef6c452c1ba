using Redline.Game.Tests.Vehicle;

namespace Redline.Game.Tests.Boosts;

/// <summary>What the car's boosts have switched on, read from the car itself rather than from the boosts' own flags.</summary>
internal static class BoostScene
{
    public static BoostController Boosts(this DrivingScene scene) => scene.Player.boostController!;

    public static T Boost<T>(this DrivingScene scene)
        where T : Boost => scene.CarRoot.GetComponentInChildren<T>(includeInactive: true)!;

    /// <summary>Whether the car shows the effect of <paramref name="type"/>: the pull sphere, the flames, or the raised endurance with the bubble.</summary>
    public static bool EffectOn(this DrivingScene scene, BoostType type) => type switch
    {
        BoostType.Magnet => scene.Boost<Magnet>().GetComponent<Redline.Engine.Physics.SphereCollider>()!.Enabled,
        BoostType.Nitro => scene.Player.playerVFXController!.IsExhaustParticlesActive && scene.Boost<Nitro>().isNOSActive,
        BoostType.Shield => scene.Player.endurance > 1f && scene.Boost<Shield>().shieldCollider!.Enabled && scene.Player.playerVFXController!.ShieldBubble!.ActiveSelf,
        _ => false,
    };
}
