/// <content>The sound cues; each selects one clip field (see <see cref="GetClipFromEnum"/>).</content>
public sealed partial class AudioSystem
{
    /// <summary>
    /// A new member also needs its own arm in GetClipFromEnum; without one it falls to the default
    /// arm and plays errorSound.
    /// </summary>
    public enum AudioType
    {
        Error = 0,
        ButtonSuccess = 1,
        ButtonFail = 2,
        VehiclePurchaseSuccess = 3,
        VehiclePurchaseFail = 4,
        BoosterPurchaseSuccess = 5,
        BoosterPurchaseFail = 6,
        GetSpeed = 7,
        /// <summary>
        /// Shares the gameEndPodium clip with GameEndPodium, so duplicate checks and play limits,
        /// which compare clips, treat the two cues as one.
        /// </summary>
        GetIncome = 8,
        GameEndPodium = 9,
        GameEndRoad = 10,
        GameEndFail = 11,
        PodiumVehicleDissolve = 12,
        PickUpMoney = 13,
        UseNitro = 14,
        StopNitro = 15,
        UseShield = 16,
        StopShield = 17,
        UseMagnet = 18,
        StopMagnet = 19,
        GatePositive = 20,
        GateNegative = 21,
        HitWall = 22,
        HitObstacle = 23,
        /// <summary>
        /// Selects landEffect, despite the different name.
        /// </summary>
        SlamGround = 24,
        LeaderboardTick = 25,
        EndGameMoneyTick = 26,
        EndGameMoneySpread = 27,
        EndGameMoneyFly = 28,
        MoneyChestReveal = 29,
    }
}
