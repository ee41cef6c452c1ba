using System.Numerics;
using Redline.Engine.Paths;

/// <summary>
/// A road of a level beside the main one, on the ground, following the main road's line: from <see cref="From"/>
/// metres along it, it moves <see cref="Offset"/> metres to the side over <see cref="Branch"/> metres, keeps that
/// for <see cref="Length"/> metres and comes back over <see cref="Rejoin"/> metres. Two kinds:
/// <list type="bullet">
/// <item>a fork's side road (<c>"fork": "left"</c> or <c>"right"</c>): the player chooses at the fork, and the car
/// is put back on the main road where the side road ends;</item>
/// <item>a switch road (<c>"width"</c>): the car is handed over to it at its start and back at its end, and its lane
/// is <see cref="Width"/> metres to either side of its centre line.</item>
/// </list>
/// <code>{ "id": "detour", "from": 200, "fork": "right", "offset": 11, "branch": 40, "length": 80, "rejoin": 40 }</code>
/// <code>{ "id": "wide", "from": 320, "width": 6, "offset": 2, "branch": 20, "length": 120, "rejoin": 20 }</code>
/// </summary>
public sealed class LevelSideRoad
{
    public const float DEFAULT_FORK_OFFSET = 11f;
    public const float MIN_FORK_OFFSET = 9f;
    public const float MAX_FORK_OFFSET = 16f;
    public const float MAX_SWITCH_OFFSET = 6f;
    public const float MIN_WIDTH = 2f;
    public const float MAX_WIDTH = 8f;
    public const float DEFAULT_FORK_BRANCH = 40f;
    public const float DEFAULT_SWITCH_BRANCH = 20f;
    public const float MIN_BRANCH = 15f;
    public const float MAX_BRANCH = 200f;
    public const float MIN_LENGTH = 20f;
    public const float MAX_LENGTH = 1000f;

    /// <summary>The fork zone, where the lane is wider and the car's side decides its road: its length, and where it starts along the side road.</summary>
    /// <remarks>It starts once the side road has moved clearly to its side, so which side it is on is never in doubt.</remarks>
    public const float FORK_ZONE = 14f;

    public const float FORK_ZONE_START = 6f;

    /// <summary>The shortest branch of a fork: the zone lies in its first half.</summary>
    public const float MIN_FORK_BRANCH = 2f * (FORK_ZONE_START + FORK_ZONE);

    /// <summary>Metres between the points laid along the main road.</summary>
    public const float POINT_SPACING = 5f;

    /// <summary>How far the road lies over the main one where they meet, and over the land once apart: over the main road's kerbs.</summary>
    public const float MEETING_LIFT = 0.03f;

    public const float LIFT = 0.14f;
    public const float LIFT_EASE = 10f;

    /// <summary>How far apart two roads' centre lines are once their kerbs no longer overlap, and over what more the side road rises.</summary>
    public const float APART = 8.8f;
    public const float LIFT_EASE_OFFSET = 0.5f;

    private LevelSideRoad(string id, float from, float length, float offset, float branch, float rejoin, float? width)
    {
        Id = id;
        From = from;
        Length = length;
        Offset = offset;
        Branch = branch;
        Rejoin = rejoin;
        Width = width;
    }

    public string Id { get; }

    public float From { get; }

    public float Length { get; }

    /// <summary>Metres to the right (negative: left) of the main road's centre line, once moved over.</summary>
    public float Offset { get; }

    public float Branch { get; }

    public float Rejoin { get; }

    /// <summary>The lane's half-width on a switch road; null on a fork's side road.</summary>
    public float? Width { get; }

    public bool IsFork => Width is null;

    /// <summary>Where along the main road it meets it again.</summary>
    public float End => From + Branch + Length + Rejoin;

    /// <summary>Where along the main road it runs fully moved over: from here to <see cref="KeptEnd"/>.</summary>
    public float KeptStart => From + Branch;

    public float KeptEnd => From + Branch + Length;

    /// <summary>Whether a road entry is one of these rather than a road above or below.</summary>
    public static bool IsSideRoad(LevelFields fields) => !fields.Has("height") && (fields.Has("fork") || fields.Has("width"));

    public static LevelSideRoad Read(LevelFields fields, float mainLength)
    {
        var id = fields.RequiredText("id");
        var from = fields.RequiredNumber("from", 0f, mainLength);
        var length = fields.RequiredNumber("length", MIN_LENGTH, MAX_LENGTH);
        float offset;
        float? width = null;
        float branchDefault;
        if (fields.Has("fork"))
        {
            if (fields.Has("width"))
            {
                throw fields.Error("width", "is not a field of a fork's side road: a road has 'fork' (the player chooses it) or 'width' (the car is switched onto it), not both");
            }

            var side = fields.RequiredEnum<RoadPosition>("fork");
            if (side == RoadPosition.Center)
            {
                throw fields.Error("fork", "must be Left or Right: the side the side road leaves to");
            }

            offset = fields.Number("offset", DEFAULT_FORK_OFFSET, MIN_FORK_OFFSET, MAX_FORK_OFFSET) * (side == RoadPosition.Left ? -1f : 1f);
            branchDefault = DEFAULT_FORK_BRANCH;
        }
        else
        {
            width = fields.RequiredNumber("width", MIN_WIDTH, MAX_WIDTH);
            offset = fields.Number("offset", 0f, -MAX_SWITCH_OFFSET, MAX_SWITCH_OFFSET);
            branchDefault = DEFAULT_SWITCH_BRANCH;
        }

        var branch = fields.Number("branch", branchDefault, MIN_BRANCH, MAX_BRANCH);
        var rejoin = fields.Number("rejoin", branchDefault, MIN_BRANCH, MAX_BRANCH);
        if (width is null && branch < MIN_FORK_BRANCH)
        {
            throw fields.Error("branch", $"must be at least {MIN_FORK_BRANCH:0} m on a fork: the player chooses in its first half, from {FORK_ZONE_START:0} to {FORK_ZONE_START + FORK_ZONE:0} m");
        }

        var road = new LevelSideRoad(id, from, length, offset, branch, rejoin, width);
        if (road.End > mainLength)
        {
            throw fields.Error("length", $"takes the road past the main road's {mainLength:0} m end: it rejoins at {road.End:0} m");
        }

        return road;
    }

    /// <summary>How far to the side it runs <paramref name="along"/> metres from its start.</summary>
    public float OffsetAt(float along)
    {
        if (along < Branch)
        {
            return Offset * SmoothStep(along / Branch);
        }

        var back = along - Branch - Length;
        return back <= 0f ? Offset : Offset * (1f - SmoothStep(back / Rejoin));
    }

    /// <summary>Its points in world space, beside <paramref name="main"/>.</summary>
    public Vector3[] Points(SplinePath main)
    {
        var total = End - From;
        var count = (int)MathF.Ceiling(total / POINT_SPACING) + 1;
        var points = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var along = Math.Min(i * POINT_SPACING, total);
            var sample = main.EvaluateAtDistance(From + along);
            var right = Vector3.Normalize(new Vector3(sample.Right.X, 0f, sample.Right.Z));

            // Just over the main road where they meet. A switch road covers the main road's kerbs a few metres on; a
            // side road rises once clear of them, where the main road's kerb stays between the two.
            var ease = IsFork
                ? SmoothStep(Math.Clamp((MathF.Abs(OffsetAt(along)) - APART) / LIFT_EASE_OFFSET, 0f, 1f))
                : SmoothStep(Math.Clamp(Math.Min(along, total - along) / LIFT_EASE, 0f, 1f));
            points[i] = sample.Position + (right * OffsetAt(along)) + (Vector3.UnitY * (MEETING_LIFT + ((LIFT - MEETING_LIFT) * ease)));
        }

        return points;
    }

    private static float SmoothStep(float t) => t * t * (3f - (2f * t));
}
