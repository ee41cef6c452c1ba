using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.Paths;
using Redline.Engine.Physics;

/// <summary>
/// The driver's map of a level: every track component it knows (<see cref="AutoplayRouteSources"/>) as a band
/// across a stretch of road, gathered once when the level starts. To choose where the car should be, it tries
/// every line across the road through the things ahead (within <see cref="HORIZON"/> metres), as far as the car
/// can swerve between them, and keeps the line that leaves the most speed, with a little credit for money on the
/// way: it avoids what slows it or ends the run, takes the better gate of each row, keeps more speed than a wall
/// demands when it can and collects money when that costs next to nothing. It sees no more than a player: a
/// hidden gate counts as no change. It plans again as it passes things; choosing allocates nothing.
/// </summary>
public sealed class AutoplayRoutePlan
{
    /// <summary>How far the car may stray from the centre line.</summary>
    public const float LANE_HALF_WIDTH = 4f;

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

    private const int LANES = (int)(2 * LANE_HALF_WIDTH / LANE_STEP) + 1;

    private readonly AutoplayRouteMark[] _marks;
    private readonly RouteEvent[] _events;
    private readonly AutoplayRouteEffect[] _effects;
    private readonly Line[] _lines = new Line[LANES];
    private readonly Line[] _next = new Line[LANES];
    private double _replanAt = double.NegativeInfinity;
    private double _firstContact = double.PositiveInfinity;
    private float _firstTarget;
    private float _nextTarget;

    public AutoplayRoutePlan(AutoplayRouteMark[] marks)
    {
        _marks = marks;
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

    /// <summary>Every component of a known kind that stands on <paramref name="road"/>, measured by its collider.</summary>
    public static AutoplayRoutePlan Collect(World world, SplinePath road)
    {
        var marks = new List<AutoplayRouteMark>();
        var found = new List<Component>();
        foreach (var source in AutoplayRouteSources.All)
        {
            found.Clear();
            source.FindAll(world, found);
            foreach (var component in found)
            {
                if (Measure(component, road, out var start, out var end, out var left, out var right))
                {
                    marks.Add(new AutoplayRouteMark(component, source, start, end, left, right));
                }
            }
        }

        return new AutoplayRoutePlan([.. marks]);
    }

    /// <summary>Where across the road the car should head now; it holds its line when nothing lies ahead.</summary>
    public float ChooseLateral(in AutoplayCar car)
    {
        if (car.Distance >= _replanAt)
        {
            Plan(car);
        }

        // Once the car's nose is at the first group it heads for the next one, as the plan's reach assumes.
        return car.Distance >= _firstContact ? _nextTarget : _firstTarget;
    }

    /// <summary>The stretch and band a component covers on the road, from its collider; false when it is not on the road.</summary>
    private static bool Measure(Component component, SplinePath road, out float start, out float end, out float left, out float right)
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
        var distance = (float)road.DistanceAtPercent(sample.Percent);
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

        // The finish road and the land beside the road are not the driver's business here.
        var beyond = Vector3.Dot(centre - sample.Position, along);
        return MathF.Abs(beyond) < 3f && left < LANE_HALF_WIDTH + CAR_HALF_WIDTH && right > -LANE_HALF_WIDTH - CAR_HALF_WIDTH;
    }

    /// <summary>Finds the best line and keeps its lanes at the first two groups ahead, or the car's own when nothing lies ahead.</summary>
    private void Plan(in AutoplayCar car)
    {
        _replanAt = car.Distance + REPLAN_DISTANCE;
        _firstContact = double.PositiveInfinity;
        _firstTarget = _nextTarget = car.Lateral;
        var group = 0;
        var firstContact = 0f;
        var previousContact = (float)car.Distance;
        var i = 0;
        while (i < _events.Length)
        {
            var e = _events[i];
            if (e.Release < car.Distance || _marks[e.Mark].Effect.Kind == AutoplayRouteEffectKind.Gone)
            {
                i++;
                continue;
            }

            if (e.Contact > car.Distance + HORIZON)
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
            }

            if (!Step(car, i, groupEnd, group, Math.Max(0f, e.Contact - previousContact)))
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
            return;
        }

        var best = -1;
        for (var j = 0; j < LANES; j++)
        {
            if (_lines[j].Alive && (best < 0 || _lines[j].Value > _lines[best].Value))
            {
                best = j;
            }
        }

        if (best < 0)
        {
            return;
        }

        _firstContact = firstContact;
        _firstTarget = LaneX(_lines[best].First);
        _nextTarget = LaneX(_lines[best].Next);
    }

    /// <summary>
    /// Moves every line on through events [from, to), <paramref name="gap"/> metres on from the last group; false,
    /// leaving the lines as they were, when none survives.
    /// </summary>
    private bool Step(in AutoplayCar car, int from, int to, int group, float gap)
    {
        var anyAlive = false;
        for (var j = 0; j < LANES; j++)
        {
            var x = LaneX(j);
            var best = default(Line);
            if (group == 0)
            {
                // The car is where it is; a lane it cannot reach in time is out. Later swerves are planned at the
                // modest rate, this one may use the car's full rate, so a plan the car lags behind stays open.
                if (MathF.Abs(x - car.Lateral) <= (FULL_SWERVE_RATE / SWERVE_RATE * Reach(car, car.Speed, gap)) + (LANE_STEP * 0.5f))
                {
                    best = Through(car, from, to, x, new Line(true, car.Speed, 0f, 0f, MathF.Abs(x - car.Lateral), j, j, 0f));
                }
            }
            else
            {
                for (var k = 0; k < LANES; k++)
                {
                    var before = _lines[k];
                    if (!before.Alive || MathF.Abs(x - LaneX(k)) > Reach(car, before.Speed, gap) + 1e-3f)
                    {
                        continue;
                    }

                    var line = Through(car, from, to, x, before with { Moved = before.Moved + MathF.Abs(x - LaneX(k)), Next = group == 1 ? j : before.Next });
                    if (line.Alive && (!best.Alive || line.Value > best.Value))
                    {
                        best = line;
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

    /// <summary>The line after passing events [from, to) at <paramref name="x"/> across the road.</summary>
    private Line Through(in AutoplayCar car, int from, int to, float x, Line line)
    {
        var speed = line.Speed;
        var money = line.Money;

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
                gateSpeed = Math.Min(gateSpeed, car.Clamp(PlayerMovement.ApplyOperator(speed, effect.Value, effect.Operator)));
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
                    var after = car.Clamp(PlayerMovement.ApplyOperator(speed, effect.Value, effect.Operator));
                    speed = after < speed || mark.Overlaps(x, CAR_HALF_WIDTH, -SLACK) ? after : speed;
                    break;
                case AutoplayRouteEffectKind.Wall when touches:
                    // Exactly the requirement breaks the wall and still stops the car.
                    speed = speed > effect.Value ? speed - effect.Value : 0f;
                    break;
                case AutoplayRouteEffectKind.Crash when touches:
                    speed = 0f;
                    break;
                case AutoplayRouteEffectKind.Drain when touches:
                    speed = car.Clamp(speed - (effect.Value * e.Length / Math.Max(car.MetresPerStep, 1e-3f)));
                    break;
                case AutoplayRouteEffectKind.RaiseToCap when touches:
                    speed = car.LimitSpeed || speed < car.SpeedCap ? car.Clamp(effect.Value * car.SpeedCap) : speed;
                    break;
                case AutoplayRouteEffectKind.Reward when mark.Overlaps(x, CAR_HALF_WIDTH, -SLACK):
                    money += effect.Value;
                    break;
            }
        }

        if (speed <= 0f)
        {
            return default;
        }

        var held = line.Held + speed;
        return line with { Speed = speed, Money = money, Held = held, Value = speed + (HELD_WORTH * held) + (REWARD_WORTH * money) - (MOVE_COST * line.Moved) };
    }

    /// <summary>How far across the road the car can swerve over <paramref name="gap"/> metres driven at speed number <paramref name="speed"/>.</summary>
    private static float Reach(in AutoplayCar car, float speed, float gap) => SWERVE_RATE * gap / Math.Max(car.MetresPerSecondAt(speed), 1f);

    private static float LaneX(int lane) => -LANE_HALF_WIDTH + (lane * LANE_STEP);

    /// <summary>One meeting of the car with a mark: where along the road the car's nose reaches it and its tail leaves it.</summary>
    /// <param name="Length">For a zone, the metres of it this meeting stands for.</param>
    private readonly record struct RouteEvent(float Contact, float Release, int Mark, float Length);

    /// <summary>
    /// The best way found to one place across the road: what is left of the speed, the money met, the speed held
    /// group by group, the swerving, and its lanes at the first two groups.
    /// </summary>
    private readonly record struct Line(bool Alive, float Speed, float Money, float Held, float Moved, int First, int Next, float Value);
}
