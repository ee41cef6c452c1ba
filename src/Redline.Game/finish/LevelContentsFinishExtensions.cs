using Redline.Engine.Core;

/// <summary>
/// The registry entries the finish reads that the level's registry does not hold yet, found in the loaded
/// scenes instead. Each has the registry's own name, so once the registry gains the field it takes over and
/// this file can go. Read at the moments of a run (crossing the line, the win), never per frame.
/// </summary>
public static class LevelContentsFinishExtensions
{
    extension(LevelContents contents)
    {
        /// <summary>The finish section in use: the active one.</summary>
        public Finish? finish => Find<Finish>(contents, includeInactive: false);

        public ContinueChanceManager? continueChanceManager => Find<ContinueChanceManager>(contents, includeInactive: true);

        /// <summary>The level progress display, hidden once the car is behind the line.</summary>
        public LevelProgressController? progressBar => Find<LevelProgressController>(contents, includeInactive: false);

        /// <summary>The confetti effect shown at the finish.</summary>
        public SceneObject? confetti => Find<ConfettiEffect>(contents, includeInactive: true)?.SceneObject;
    }

    extension(UIManager ui)
    {
        /// <summary>The score display of the win panel, which sits inactive until the panel opens.</summary>
        public ScoreUI? scoreUI => Find<ScoreUI>(ui, includeInactive: true);
    }

    private static T? Find<T>(Component owner, bool includeInactive)
        where T : Component =>
        owner.SceneObject.World?.FindObjectOfType<T>(includeInactive);
}
