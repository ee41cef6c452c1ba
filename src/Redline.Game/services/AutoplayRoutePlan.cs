using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Paths;
using Redline.Engine.Physics;

/// <summary>
/// The driver's map of a level: every track component it knows (<see cref="AutoplayRouteSources"/>) as a band
/// across a stretch of road, on the level's road and on the finish road behind it, gathered once when the level
/// starts. To choose where the car should be, it tries every line across the road through the things ahead
/// (within <see cref="HORIZON"/> metres, and once the finish line is that close, all the way to the podium), as
/// far as the car can swerve between them, and keeps the line that leaves the most speed, with a little credit
/// for money on the way: it avoids what slows it or ends the run, takes the better gate of each row, keeps more
/// speed than a wall demands when it can, takes only the ramps it is fast enough to clear and collects money when
/// that costs next to nothing. Behind the finish line it counts the level-end slow-down (<see cref="AutoplayRouteFinish"/>): a line that reaches the podium
/// with room to spare beats every other, and among those the one with the most money wins, so a finish chest is
/// taken only when the speed left still carries the car through it, the walls and the slow-down to the podium.
/// It sees no more than a player: a hidden gate counts as no change. It plans again as it passes things;
/// choosing allocates nothing.
/// </summary>
public sealed class AutoplayRoutePlan
{
    /// <summary>How far the car may stray from the centre line: the speed model's lane.</summary>
    public const float LANE_HALF_WIDTH = PlayerMovement.ROAD_WIDTH;

    /// <summary>The spacing of the lines across the road the plan tries.</summary>
    public const float LANE_STEP = 0.5f;

    public const float CAR_HALF_WIDTH = 0.9f;
    public const float CAR_HALF_LENGTH = 2.05f;

    /// <summary>How far beyond a band the car keeps clear of what it avoids, and how far inside what it wants it aims.</summary>
    public const float SLACK = 0.35f;

    /// <summary>How far ahead the plan looks.</summary>
    public const float HORIZON = 100f;

    /// <summary>The sideways speed the plan counts on, metres a second: well below the car's best, as a player steers.</summary>
    public const float SWERVE_RATE = 4f;

    /// <summary>The sideways speed the car can reach when it must, metres a second.</summary>
    public const float FULL_SWERVE_RATE = 8f;

    /// <summary>Things this close along the road are met at once, at one place across it.</summary>
    public const float GROUP_SPAN = 1.5f;

    /// <summary>A zone is planned in steps of this length.</summary>
    public const float ALONG_STEP = 2f;

    /// <summary>What one bundle of money is worth in speed: a detour for money may cost a few points, never a gate.</summary>
    public const float REWARD_WORTH = 3f;

    /// <summary>
    /// What each point of speed held after each group is worth besides the speed at the end, so that a dip the
    /// cap would hide later (a loss made good by the next multiplier) is still avoided.
    /// </summary>
    public const float HELD_WORTH = 0.02f;

    /// <summary>What a metre of swerving costs, so that among equal lines the calmest wins.</summary>
    public const float MOVE_COST = 0.05f;

    /// <summary>How far the car goes between plans when it passes nothing.</summary>
    public const float REPLAN_DISTANCE = 4f;

    /// <summary>How far past the podium's line a line must still be moving to count as surely reaching it.</summary>
    public const float GOAL_MARGIN = 15f;

    private const int LANES = (int)(2 * LANE_HALF_WIDTH / LANE_STEP) + 1;

    private readonly AutoplayRouteMark[] _marks;
    private readonly RouteEvent[] _events;
    private readonly AutoplayRouteEffect[] _effects;
    private readonly AutoplayRouteFinish? _finish;
    private readonly bool _failRamps;
    private readonly Line[] _lines = new Line[LANES];
    private readonly float[] _arriving = new float[LANES];
    private readonly float[] _reach = new float[LANES];
    private readonly Line[] _next = new Line[LANES];
    private readonly int[] _arrivalOf = new int[LANES];
    private readonly Passage[] _arrivals = new Passage[LANES];
    private readonly Passage[] _leaving = new Passage[LANES];
    private readonly bool[] _passed = new bool[LANES];
    private int _arrivalCount;
    private int _behind;
    private double _behindAt;
    private double _replanAt = double.NegativeInfinity;
    private double _firstContact = double.PositiveInfinity;
    private float _firstTarget;
    private float _nextTarget;

    /// <param name="marks">Where things stand, the finish road counting on from the end of the level's road.</param>
    /// <param name="finish">The slow-down behind the finish line; none in a level without a finish.</param>
    /// <param name="failRamps">Counts a ramp the car cannot clear as the goal instead of the end, so the car heads for it.</param>
    public AutoplayRoutePlan(AutoplayRouteMark[] marks, AutoplayRouteFinish? finish = null, bool failRamps = false)
    {
        _marks = marks;
        _finish = finish;
        _failRamps = failRamps;
        var events = new List<RouteEvent>();
        for (var m = 0; m < marks.Length; m++)
        {
            var mark = marks[m];
            var contact = mark.Start - CAR_HALF_LENGTH;
            var release = mark.End + CAR_HALF_LENGTH;
            if (!mark.Source.IsAlong)
            {
                events.Add(new RouteEvent(contact, release, m, 0f));
                continue;
            }

            // A zone is met again every step the car spends in it.
            var steps = Math.Max(1, (int)MathF.Ceiling((release - contact) / ALONG_STEP));
            var length = (release - contact) / steps;
            for (var s = 0; s < steps; s++)
            {
                var at = contact + (s * length);
                events.Add(new RouteEvent(at, at + length, m, length));
            }
        }

        events.Sort(static (a, b) => a.Contact.CompareTo(b.Contact));
        _events = [.. events];
        _effects = new AutoplayRouteEffect[_events.Length];
    }

    public IReadOnlyList<AutoplayRouteMark> Marks => _marks;

    /// <summary>
    /// Every component of a known kind that stands on <paramref name="road"/> or on the finish road of
    /// <paramref name="finish"/>, measured by its collider, with the finish's slow-down from its line on.
    /// </summary>
    public static AutoplayRoutePlan Collect(World world, SplinePath road, Finish? finish, bool failRamps = false)
    {
        var finishRoad = (finish as FinishHorizontal)?.path;
        var marks = new List<AutoplayRouteMark>();
        var found = new List<Component>();
        foreach (var source in AutoplayRouteSources.All)
        {
            found.Clear();
            source.FindAll(world, found);
            foreach (var component in found)
            {
                if (Measure(component, road, 0f, out var start, out var end, out var left, out var right)
                    || (finishRoad is not null && Measure(component, finishRoad, road.Length, out start, out end, out left, out right)))
                {
                    marks.Add(new AutoplayRouteMark(component, source, start, end, left, right));
                }
            }
        }

        AutoplayRouteFinish? slowDown = null;
        if (finish?.gameEndTrigger is { } line)
        {
            // The slow-down starts as the car's nose meets the line.
            var at = (float)road.DistanceAtPercent(road.Project(line.Position).Percent) - CAR_HALF_LENGTH;
            slowDown = AutoplayRouteFinish.Of(SettingsManager.Get().LevelEnd, at, world.Time.FixedDeltaTime);
        }

        return new AutoplayRoutePlan([.. marks], slowDown, failRamps);
    }

    /// <summary>Where across the road the car should head now; it holds its line when nothing lies ahead.</summary>
    public float ChooseLateral(in AutoplayCar car)
    {
        if (car.Distance >= _replanAt)
        {
            // The finish line switches every boost off.
            Plan(_finish is { } finish ? car with { ShieldUntil = Math.Min(car.ShieldUntil, finish.Line), NitroUntil = Math.Min(car.NitroUntil, finish.Line) } : car);
        }

        // Once the car's nose is at the first group it heads for the next one, as the plan's reach assumes.
        return car.Distance >= _firstContact ? _nextTarget : _firstTarget;
    }

    /// <summary>
    /// The speed the best line keeps from <paramref name="car"/> through everything met up to <paramref name="until"/>
    /// metres along the road, and the money it meets: how a fork's two roads compare. The next choice plans afresh.
    /// </summary>
    public (float Speed, float Money) Through(in AutoplayCar car, double until)
    {
        var best = Plan(car, until);
        _replanAt = double.NegativeInfinity;
        return best < 0 ? (car.Speed, 0f) : (_lines[best].Speed, _lines[best].Money);
    }

    /// <summary>
    /// The stretch (counted on from <paramref name="roadStart"/>) and band a component covers on the road, from its
    /// collider; false when it is not on the road.
    /// </summary>
    private static bool Measure(Component component, SplinePath road, float roadStart, out float start, out float end, out float left, out float right)
    {
        var collider = component.GetComponent<Collider>();
        Span<Vector3> corners = stackalloc Vector3[8];
        if (collider is BoxCollider box)
        {
            var half = box.Size * 0.5f;
            for (var i = 0; i < 8; i++)
            {
                var local = box.Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                corners[i] = box.Transform.TransformPoint(local);
            }
        }
        else
        {
            var position = component.Transform.Position;
            var bounds = collider?.Bounds ?? new BoundingBox(position - new Vector3(0.5f), position + new Vector3(0.5f));
            for (var i = 0; i < 8; i++)
            {
                corners[i] = new Vector3((i & 1) == 0 ? bounds.Min.X : bounds.Max.X, (i & 2) == 0 ? bounds.Min.Y : bounds.Max.Y, (i & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            }
        }

        var centre = Vector3.Zero;
        foreach (var corner in corners)
        {
            centre += corner / 8f;
        }

        var sample = road.Project(centre);
        var along = Vector3.Normalize(sample.Direction);
        var distance = roadStart + (float)road.DistanceAtPercent(sample.Percent);
        start = end = distance;
        left = right = 0f;
        var first = true;
        foreach (var corner in corners)
        {
            var offset = corner - sample.Position;
            var x = Vector3.Dot(offset, sample.Right);
            var z = distance + Vector3.Dot(offset, along);
            start = first ? z : Math.Min(start, z);
            end = first ? z : Math.Max(end, z);
            left = first ? x : Math.Min(left, x);
            right = first ? x : Math.Max(right, x);
            first = false;
        }

        // A sweeping object may be anywhere in its sweep when the car arrives.
        if (component.GetComponentInParent<MovingRoadObject>() is { } moving)
        {
            left -= moving.halfRange;
            right += moving.halfRange;
        }

        // What stands off either end of this road, or on the land beside it, is not on it.
        var beyond = Vector3.Dot(centre - sample.Position, along);
        return MathF.Abs(beyond) < 3f && left < LANE_HALF_WIDTH + CAR_HALF_WIDTH && right > -LANE_HALF_WIDTH - CAR_HALF_WIDTH;
    }

    /// <summary>
    /// Finds the best line and keeps its lanes at the first two groups ahead, or the car's own when nothing lies ahead;
    /// looks up to <paramref name="until"/> metres along the road when given, else as far as the horizon. Returns the
    /// best line's lane, or -1 when nothing lies ahead.
    /// </summary>
    private int Plan(in AutoplayCar car, double until = double.NaN)
    {
        _replanAt = car.Distance + REPLAN_DISTANCE;
        _firstContact = double.PositiveInfinity;
        _firstTarget = _nextTarget = car.Lateral;
        var group = 0;
        var firstContact = 0f;
        var previousContact = (float)car.Distance;

        // Every event before the first one the car has not yet left behind would be skipped below: start past them.
        if (car.Distance < _behindAt)
        {
            _behind = 0;
        }

        _behindAt = car.Distance;
        while (_behind < _events.Length && _events[_behind].Release < car.Distance)
        {
            _behind++;
        }

        var i = _behind;
        while (i < _events.Length)
        {
            var e = _events[i];
            if (e.Release < car.Distance || _marks[e.Mark].Effect.Kind == AutoplayRouteEffectKind.Gone)
            {
                i++;
                continue;
            }

            // Once the finish line is in sight the plan looks on to the podium.
            if (double.IsNaN(until)
                ? e.Contact > car.Distance + HORIZON && !(_finish is { } finish && car.Distance + HORIZON >= finish.Line)
                : e.Contact > until)
            {
                break;
            }

            // Everything met within a short stretch from here is one group, passed at one place across the road.
            var groupEnd = i + 1;
            while (groupEnd < _events.Length && _events[groupEnd].Contact - e.Contact < GROUP_SPAN)
            {
                groupEnd++;
            }

            // Read once per plan: every line through the group asks.
            for (var g = i; g < groupEnd; g++)
            {
                _effects[g] = _marks[_events[g].Mark].Effect;
            }

            if (group == 0)
            {
                // Plan again as the tail leaves the group.
                _replanAt = Math.Min(_replanAt, e.Release);
                firstContact = e.Contact;

                // Beside what ends the run (a crash block, a ramp too steep for the car's speed) the car holds its
                // line until its tail is past: turning early swings its nose into it.
                for (var g = i; g < groupEnd; g++)
                {
                    if (EndsRun(_effects[g], car.Speed))
                    {
                        firstContact = Math.Max(firstContact, _events[g].Release);
                    }
                }
            }

            if (!Step(car, i, groupEnd, group, previousContact, Math.Max(previousContact, e.Contact)))
            {
                // Nothing gets past this group: plan no further than the line that gets furthest.
                break;
            }

            group++;
            previousContact = Math.Max(previousContact, e.Contact);
            i = groupEnd;
        }

        if (group == 0)
        {
            return -1;
        }

        var best = -1;
        for (var j = 0; j < LANES; j++)
        {
            if (_lines[j].Alive && (best < 0 || IsBetter(_lines[j], _lines[best])))
            {
                best = j;
            }
        }

        if (best < 0)
        {
            return -1;
        }

        _firstContact = firstContact;
        _firstTarget = LaneX(_lines[best].First);
        _nextTarget = LaneX(_lines[best].Next);
        return best;
    }

    /// <summary>
    /// Moves every line on from <paramref name="leave"/> (the last group) to <paramref name="arrive"/> and through
    /// events [from, to); false, leaving the lines as they were, when none survives.
    /// </summary>
    private bool Step(in AutoplayCar car, int from, int to, int group, float leave, float arrive)
    {
        var gap = arrive - leave;
        var setOff = group == 0 ? SlowedDown(car, car.Speed, leave, arrive) : 0f;
        if (group > 0)
        {
            SlowDownLines(car, leave, arrive);

            // How far a line can swerve depends on its own speed alone: reckoned once, not once per lane it might take.
            for (var k = 0; k < LANES; k++)
            {
                _reach[k] = _lines[k].Alive ? Reach(car, _lines[k].Speed, gap) : 0f;
            }

            ClassifyArrivals();
        }

        var anyAlive = false;
        for (var j = 0; j < LANES; j++)
        {
            var x = LaneX(j);
            var best = default(Line);
            if (group == 0)
            {
                // The car is where it is; a lane it cannot reach in time is out. Later swerves are planned at the
                // modest rate, this one may use the car's full rate, so a plan the car lags behind stays open.
                if (setOff > 0f && MathF.Abs(x - car.Lateral) <= (FULL_SWERVE_RATE / SWERVE_RATE * Reach(car, car.Speed, gap)) + (LANE_STEP * 0.5f))
                {
                    var start = new Line(true, setOff, 0f, 0f, MathF.Abs(x - car.Lateral), j, j, false, 0f);
                    best = Through(start, Pass(car, from, to, x, new Passage(start.Speed, start.Money, start.AtGoal)));
                }
            }
            else
            {
                // A class of arrivals passes the group at this lane once, when the first of its lines can get here.
                // Of lines worth the same, the one already nearest this lane wins: it swerves early rather than at
                // the last group, so a car that lags a little behind the plan still makes it.
                Array.Clear(_passed, 0, _arrivalCount);
                var bestSwerve = float.PositiveInfinity;
                for (var k = 0; k < LANES; k++)
                {
                    var arrival = _arrivalOf[k];
                    var swerve = MathF.Abs(x - LaneX(k));
                    if (arrival < 0 || swerve > _reach[k] + 1e-3f)
                    {
                        continue;
                    }

                    if (!_passed[arrival])
                    {
                        _passed[arrival] = true;
                        _leaving[arrival] = Pass(car, from, to, x, _arrivals[arrival]);
                    }

                    ref readonly var before = ref _lines[k];
                    var line = Through(before with { Moved = before.Moved + swerve, Next = group == 1 ? j : before.Next }, _leaving[arrival]);
                    if (line.Alive && (!best.Alive || IsBetter(line, best) || (!IsBetter(best, line) && swerve < bestSwerve)))
                    {
                        best = line;
                        bestSwerve = swerve;
                    }
                }
            }

            _next[j] = best;
            anyAlive |= best.Alive;
        }

        if (anyAlive)
        {
            Array.Copy(_next, _lines, LANES);
        }

        return anyAlive;
    }

    /// <summary>
    /// Fills <see cref="_arriving"/> with the speed each line has left when it arrives at the next group, after the
    /// slow-down on the way; lines at the same speed share one reckoning.
    /// </summary>
    private void SlowDownLines(in AutoplayCar car, float leave, float arrive)
    {
        for (var k = 0; k < LANES; k++)
        {
            var speed = _lines[k].Speed;
            _arriving[k] = 0f;
            if (!_lines[k].Alive)
            {
                continue;
            }

            var same = -1;
            for (var m = 0; m < k && same < 0; m++)
            {
                same = _lines[m].Alive && _lines[m].Speed == speed ? m : -1;
            }

            _arriving[k] = same >= 0 ? _arriving[same] : SlowedDown(car, speed, leave, arrive);
        }
    }

    /// <summary>
    /// Sorts the live lines by how they arrive at the next group (speed, money, podium): lines that arrive alike
    /// leave it alike at any one lane, so each class passes it once a lane. A line that cannot arrive is in none.
    /// </summary>
    private void ClassifyArrivals()
    {
        _arrivalCount = 0;
        for (var k = 0; k < LANES; k++)
        {
            _arrivalOf[k] = -1;
            if (!_lines[k].Alive || _arriving[k] <= 0f)
            {
                continue;
            }

            var arrival = new Passage(_arriving[k], _lines[k].Money, _lines[k].AtGoal);
            var c = 0;
            while (c < _arrivalCount && _arrivals[c] != arrival)
            {
                c++;
            }

            if (c == _arrivalCount)
            {
                _arrivals[_arrivalCount++] = arrival;
            }

            _arrivalOf[k] = c;
        }
    }

    private float SlowedDown(in AutoplayCar car, float speed, float leave, float arrive)
    {
        speed = car.WithNitro(speed, leave, arrive);
        return _finish is { } finish && arrive > finish.Line ? finish.SpeedAfter(car, speed, leave, arrive) : speed;
    }

    /// <summary>What is left after passing events [from, to) at <paramref name="x"/> across the road, arriving as <paramref name="arriving"/>.</summary>
    private Passage Pass(in AutoplayCar car, int from, int to, float x, Passage arriving)
    {
        var speed = arriving.Speed;
        var money = arriving.Money;
        var atGoal = arriving.AtGoal;

        // Of the gates touched at once only one applies, and nobody can say which: count the worst, and count
        // no change at all unless the car is surely inside one of them.
        var gated = false;
        var gateSpeed = float.PositiveInfinity;
        var surelyInGate = false;
        for (var i = from; i < to; i++)
        {
            if (_events[i].Release < car.Distance)
            {
                continue;
            }

            var mark = _marks[_events[i].Mark];
            var effect = _effects[i];
            if (effect.Kind == AutoplayRouteEffectKind.Gate && mark.Overlaps(x, CAR_HALF_WIDTH, SLACK))
            {
                gated = true;
                gateSpeed = Math.Min(gateSpeed, effect.SpeedAfter(speed, car.StateAt(_events[i].Contact)));
                surelyInGate |= mark.Overlaps(x, CAR_HALF_WIDTH, -SLACK);
            }
        }

        if (gated)
        {
            speed = surelyInGate ? gateSpeed : Math.Min(gateSpeed, speed);
        }

        for (var i = from; i < to && speed > 0f; i++)
        {
            var e = _events[i];
            if (e.Release < car.Distance)
            {
                continue;
            }

            var mark = _marks[e.Mark];
            var effect = _effects[i];
            var touches = mark.Overlaps(x, CAR_HALF_WIDTH, SLACK);
            switch (effect.Kind)
            {
                case AutoplayRouteEffectKind.Speed when touches:
                    var after = effect.SpeedAfter(speed, car.StateAt(e.Contact));
                    speed = after < speed || mark.Overlaps(x, CAR_HALF_WIDTH, -SLACK) ? after : speed;
                    break;
                case AutoplayRouteEffectKind.Hit when touches:
                    speed = effect.SpeedAfter(speed, car.StateAt(e.Contact));
                    break;
                case AutoplayRouteEffectKind.Crash when touches:
                    speed = 0f;
                    break;
                case AutoplayRouteEffectKind.Along when touches:
                    // What one step inside takes, for every step the car spends in this stretch of it.
                    var perStep = speed - effect.SpeedAfter(speed, car.StateAt(e.Contact));
                    speed = car.State.Clamp(speed - (perStep * e.Length / Math.Max(car.MetresPerStep, 1e-3f)));
                    break;
                case AutoplayRouteEffectKind.Ramp when touches && !Ramp.Clears(speed, effect.Requirement):
                    // Asked to fail, it aims for the middle of the ramp, so no other ramp takes the car first.
                    var aimed = _failRamps && x - CAR_HALF_WIDTH >= mark.Left && x + CAR_HALF_WIDTH <= mark.Right;
                    atGoal |= aimed;
                    speed = aimed ? speed : 0f;
                    break;
                case AutoplayRouteEffectKind.Goal when touches:
                    atGoal |= SlowedDown(car, speed, mark.Start, mark.Start + GOAL_MARGIN) > 0f;
                    break;
            }

            // Only what the car surely drives through pays; what it costs counted above as soon as it touches.
            if (speed > 0f && effect.Pays > 0f && mark.Overlaps(x, CAR_HALF_WIDTH, -SLACK))
            {
                money += effect.Pays;
            }
        }

        return new Passage(speed, money, atGoal);
    }

    /// <summary><paramref name="line"/> once it has passed a group and left it as <paramref name="leaving"/>; dead when it stopped there.</summary>
    private static Line Through(Line line, Passage leaving)
    {
        var speed = leaving.Speed;
        if (speed <= 0f)
        {
            return default;
        }

        // At the podium the speed left is worth nothing more; only the money on the way still counts. In double: a
        // late save's speed numbers run to hundreds of thousands, where a float no longer resolves a metre of swerving.
        var held = line.Held + speed;
        var value = leaving.AtGoal ? 0d : speed + (HELD_WORTH * held);
        return line with { Speed = speed, Money = leaving.Money, Held = held, AtGoal = leaving.AtGoal, Value = value + (REWARD_WORTH * leaving.Money) - (MOVE_COST * line.Moved) };
    }

    /// <summary>A line that surely reaches the podium beats every line that does not, whatever speed that one keeps.</summary>
    private static bool IsBetter(in Line line, in Line than) => line.AtGoal != than.AtGoal ? line.AtGoal : line.Value > than.Value;

    /// <summary>Whether touching what has <paramref name="effect"/> at <paramref name="speed"/> ends the run whatever the speed left.</summary>
    private static bool EndsRun(in AutoplayRouteEffect effect, float speed) =>
        effect.Kind == AutoplayRouteEffectKind.Crash || (effect.Kind == AutoplayRouteEffectKind.Ramp && !Ramp.Clears(speed, effect.Requirement));

    /// <summary>How far across the road the car can swerve over <paramref name="gap"/> metres driven at speed number <paramref name="speed"/>.</summary>
    private static float Reach(in AutoplayCar car, float speed, float gap) => SWERVE_RATE * gap / Math.Max(car.MetresPerSecondAt(speed), 1f);

    private static float LaneX(int lane) => -LANE_HALF_WIDTH + (lane * LANE_STEP);

    /// <summary>One meeting of the car with a mark: where along the road the car's nose reaches it and its tail leaves it.</summary>
    /// <param name="Length">For a zone, the metres of it this meeting stands for.</param>
    private readonly record struct RouteEvent(float Contact, float Release, int Mark, float Length);

    /// <summary>
    /// The best way found to one place across the road: what is left of the speed, the money met, the speed held
    /// group by group, the swerving, its lanes at the first two groups, and whether it surely reaches the podium.
    /// </summary>
    private readonly record struct Line(bool Alive, float Speed, float Money, double Held, float Moved, int First, int Next, bool AtGoal, double Value);

    /// <summary>What a line carries into or out of a group: its speed, the money met and whether it surely reaches the podium.</summary>
    private readonly record struct Passage(float Speed, float Money, bool AtGoal);
}
