using System.Globalization;
using Redline.Engine.Core;
using Redline.Engine.Diagnostics;
using Redline.Engine.Effects;

namespace Redline.Game.Tests.Services;

/// <summary>
/// The driver's route plan on small hand-made roads: marks placed as a level's components would be measured
/// (gates 3.6 m wide either side of the centre line, cones half a metre wide), a car at 20 m going at speed 100.
/// </summary>
public sealed class AutoplayRoutePlanTests
{
    /// <summary>
    /// Distances from the centre line: the right gate covers 0.2 to 3.8, the left one the negated
    /// range, which leaves 0.4 m between the two.
    /// </summary>
    private const float GATE_INNER = 0.2f;
    private const float GATE_OUTER = 3.8f;

    // Rows of (operator value) pairs as the plan sees them; "?" marks a hidden operation, "-" an empty lane.
    [Theory]
    [InlineData(100f, "+50", "-20", "left")]
    [InlineData(100f, "/2", "x2", "right")]
    [InlineData(100f, "-50", "-20", "right")]
    [InlineData(300f, "/2", "-100", "right")]
    [InlineData(100f, "-30", "+10?", "right")]
    [InlineData(100f, "+10?", "+500", "right")]
    [InlineData(100f, "-30", "-", "gap")]
    [InlineData(100f, "+30", "-", "left")]
    public void The_driver_heads_for_the_gate_that_leaves_the_most_speed(float speed, string left, string right, string expected)
    {
        // The rows compare the speed after the gate, not the operators. At 100, "/2" leaves 50 and
        // "x2" 200; at 300, "/2" leaves 150 but "-100" leaves 200, so the subtraction wins. A lone
        // "-30" is worse than no gate, hence "gap".
        var marks = new List<AutoplayRouteMark>();
        if (left != "-")
        {
            marks.Add(Gate(left, 50f, -GATE_OUTER, -GATE_INNER));
        }

        if (right != "-")
        {
            marks.Add(Gate(right, 50f, GATE_INNER, GATE_OUTER));
        }

        var chosen = new AutoplayRoutePlan([.. marks]).ChooseLateral(Car(speed: speed));

        var inLeft = Inside(chosen, -GATE_OUTER, -GATE_INNER);
        var inRight = Inside(chosen, GATE_INNER, GATE_OUTER);
        // Being inside the wanted gate is not enough: the car must also stay clear of the other
        // one, or it would take both. For "gap" it must miss the left gate and still be within the
        // lane's right limit.
        Assert.True(expected switch
        {
            "left" => inLeft && (right == "-" || !Touches(chosen, GATE_INNER, GATE_OUTER)),
            "right" => inRight && !Touches(chosen, -GATE_OUTER, -GATE_INNER),
            _ => !Touches(chosen, -GATE_OUTER, -GATE_INNER) && chosen <= AutoplayRoutePlan.LANE_HALF_WIDTH,
        }, $"chose {chosen} for {expected}");
    }

    // A red gate or a cone in the left lane with money behind it, and nothing in the way on the right.
    [Theory]
    [InlineData("gate", double.NegativeInfinity, ShieldProtectionType.NotAffectedByRedGates, false)]
    [InlineData("gate", 80d, ShieldProtectionType.NotAffectedByRedGates, true)]
    [InlineData("gate", 40d, ShieldProtectionType.NotAffectedByRedGates, false)]
    [InlineData("gate", 80d, ShieldProtectionType.AffectedByRedGates, false)]
    [InlineData("cone", double.NegativeInfinity, ShieldProtectionType.NotAffectedByRedGates, false)]
    [InlineData("cone", 80d, ShieldProtectionType.AffectedByRedGates, true)]
    public void The_driver_takes_what_the_shield_makes_harmless_while_it_lasts_for_the_money_behind_it(string kind, double shieldUntil, ShieldProtectionType protection, bool takesLeft)
    {
        var marks = new List<AutoplayRouteMark> { Money(56f, -2.5f, -1.5f), Money(60f, -2.5f, -1.5f), Money(64f, -2.5f, -1.5f) };
        marks.AddRange(kind == "gate"
            ? [Gate("-50", 50f, -GATE_OUTER, -GATE_INNER), Gate("+0", 50f, GATE_INNER, GATE_OUTER)]
            : [Cone(50f, -2.25f, -1.75f)]);

        var chosen = new AutoplayRoutePlan([.. marks]).ChooseLateral(Shielded(Car(), shieldUntil, protection));

        Assert.True(takesLeft == chosen < -0.5f, $"chose {chosen}");
    }

    [Fact]
    public void The_driver_looks_past_rows_it_has_passed_or_whose_gates_are_shut()
    {
        var near = Gate("+10", 30f, -GATE_OUTER, -GATE_INNER);
        var shut = Gate("+10", 60f, -1f, 1f);
        // The marks are passed out of order further down, so the plan cannot rely on the order of
        // its input. The middle gate is shut only after its mark was made, so its state has to be
        // read from the component.
        var far = Gate("+10", 90f, GATE_INNER, GATE_OUTER);
        ((Gate)shut.Component).isActive = false;
        var plan = new AutoplayRoutePlan([far, near, shut]);

        // The same plan as the car drives on: it plans again once it has passed what it planned for.
        Assert.True(Inside(plan.ChooseLateral(Car(distance: 10d)), -GATE_OUTER, -GATE_INNER));
        // At 40 m the near gate lies behind and the one at 60 is shut, which leaves the gate at
        // 90.
        Assert.True(Inside(plan.ChooseLateral(Car(distance: 40d)), GATE_INNER, GATE_OUTER));
        // Past the last gate there is nothing to plan for, so the current position comes back
        // exactly.
        Assert.Equal(1.5f, plan.ChooseLateral(Car(distance: 100d, lateral: 1.5f)));
    }

    /// <summary>
    /// Bands for things to collect reach beyond the thing itself: money from 1 to 3 allows 0.45 to
    /// 3.55, as the car only has to overlap it with part of its width. The cone's band limits how
    /// far the car may swerve, to 1.5 m either way.
    /// </summary>
    public static TheoryData<string, float, float> Obstacles => new()
    {
        // What stands 40 m ahead of a car on the centre line, and the band across the road the car must end up in.
        { "cone on the centre line", -1.5f, 1.5f },
        { "barricade on the right", -4f, 0.5f },
        { "pit on the left half", 0.65f, 4f },
        { "slow zone on the left half", 0.65f, 4f },
        { "push block on the left", 0.65f, 4f },
        { "stunt block on the left", 0.65f, 4f },
        { "money on the right", 0.45f, 3.55f },
        { "chest on the right", 0.45f, 3.55f },
        { "boost on the right", 0.45f, 3.55f },
        { "money behind a cone on the right", -4f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void The_driver_steers_around_what_costs_speed_or_ends_the_run_and_takes_what_it_can_collect(string what, float from, float to)
    {
        // A slow zone asks the game which pack is active: a world to ask.
        using var game = new GameFixture();
        AutoplayRouteMark[] marks = what switch
        {
            "cone on the centre line" => [Cone(40f, -0.25f, 0.25f)],
            "barricade on the right" => [AutoplayRouteMark.Of(Obstacle<Barricade>(BoostOperator.Minus, 30), 40f, 40.4f, 0.7f, 3.3f)],
            "pit on the left half" => [AutoplayRouteMark.Of(Make<Pit>(), 30f, 60f, -4f, -0.5f)],
            "slow zone on the left half" => [AutoplayRouteMark.Of(Make<SlowZone>(), 30f, 60f, -4f, -0.5f)],
            "push block on the left" => [AutoplayRouteMark.Of(Make<PushObstacle>(), 40f, 41.6f, -3.7f, -0.3f)],
            "stunt block on the left" => [AutoplayRouteMark.Of(Make<StuntObstacle>(), 40f, 42.4f, -3.7f, -0.3f)],
            "money on the right" => [Money(40f, 1f, 3f)],
            "chest on the right" => [AutoplayRouteMark.Of(Make<CurrencyChest>(), 40f, 41f, 1f, 3f)],
            "boost on the right" => [AutoplayRouteMark.Of(new SceneObject("boost").AddComponent(new CollectableBoost(BoostType.Nitro)), 40f, 41f, 1f, 3f)],
            _ => [Cone(40f, 1.75f, 2.25f), Money(41f, 1f, 3f)],
        };

        var chosen = new AutoplayRoutePlan(marks).ChooseLateral(Car());

        Assert.True(chosen >= from && chosen <= to, $"{what}: chose {chosen}, outside {from} … {to}");
    }

    [Fact]
    public void The_driver_takes_the_better_gate_first_and_then_swerves_for_the_money_behind_the_other()
    {
        // Left: +40 with a line of money behind it; right: +60. The money is within reach after the right gate.
        var marks = new List<AutoplayRouteMark>
        {
            Gate("+40", 50f, -GATE_OUTER, -GATE_INNER),
            Gate("+60", 50f, GATE_INNER, GATE_OUTER),
        };
        // Ten bundles, 3 m apart, from 62 to 89 m, so the first is 12 m behind the gates.
        for (var i = 0; i < 10; i++)
        {
            marks.Add(Money(62f + (3f * i), -3f, -1f));
        }

        var plan = new AutoplayRoutePlan([.. marks]);

        var atGate = plan.ChooseLateral(Car());
        Assert.True(Inside(atGate, GATE_INNER, GATE_OUTER) && !Touches(atGate, -GATE_OUTER, -GATE_INNER), $"chose {atGate} for the row");

        // Driving on (steering straight to each choice), the car ends up in the line of money.
        var lateral = atGate;
        var collected = 0;
        for (var d = 55; d <= 90; d++)
        {
            // The speed of 160 is the starting 100 plus the 60 of the right gate, which the car
            // has passed by now.
            lateral = plan.ChooseLateral(Car(distance: d, lateral: lateral, speed: 160f));
            // Counts only at the centre of a bundle: 62, 65 and so on to 89. The lower bound is
            // needed because 56 and 59 also give a remainder of 0. Five of ten are enough, since
            // the car comes over from the right lane.
            collected += (d - 62) % 3 == 0 && d >= 62 && Inside(lateral, -3f, -1f) ? 1 : 0;
        }

        Assert.True(collected >= 5, $"passed {collected} bundles of money inside their band");
    }

    // A pair of ramps, one per lane, met at speed 300: the driver takes one it clears (exactly the requirement is enough),
    // or, asked to show a failure, the one it cannot; a single ramp in the middle it cannot clear it drives around.
    [Theory]
    [InlineData(200, 400, false, "left")]
    [InlineData(400, 300, false, "right")]
    [InlineData(200, 400, true, "right")]
    [InlineData(0, 400, false, "around")]
    public void The_driver_takes_a_ramp_it_is_fast_enough_for_unless_asked_to_fail_one(int left, int right, bool failRamps, string expected)
    {
        AutoplayRouteMark[] marks = left == 0
            ? [RampMark(right, 50f, -1.8f, 1.8f)]
            : [RampMark(left, 50f, -GATE_OUTER, -GATE_INNER), RampMark(right, 50f, GATE_INNER, GATE_OUTER)];

        var chosen = new AutoplayRoutePlan(marks, null, failRamps).ChooseLateral(Car(speed: 300f));

        Assert.True(expected switch
        {
            "left" => Inside(chosen, -GATE_OUTER, -GATE_INNER) && !Touches(chosen, GATE_INNER, GATE_OUTER),
            "right" => Inside(chosen, GATE_INNER, GATE_OUTER) && !Touches(chosen, -GATE_OUTER, -GATE_INNER),
            _ => !Touches(chosen, -1.8f - AutoplayRoutePlan.SLACK, 1.8f + AutoplayRoutePlan.SLACK),
        }, $"chose {chosen} for {expected}");
    }

    // A car at speed 300 whose nose is already beside a block in the middle, with a better gate on the left behind it:
    // beside what ends the run it holds its line until its tail is past; a ramp it clears it may turn across at once.
    [Theory]
    [InlineData("stunt block", true)]
    [InlineData("ramp too steep", true)]
    [InlineData("ramp it clears", false)]
    public void Beside_what_ends_the_run_the_driver_holds_its_line_until_its_tail_is_past(string what, bool holds)
    {
        var block = what switch
        {
            "stunt block" => AutoplayRouteMark.Of(Make<StuntObstacle>(), 40f, 48.5f, -1.8f, 1.8f),
            "ramp too steep" => RampMark(400, 40f, -1.8f, 1.8f),
            _ => RampMark(200, 40f, -1.8f, 1.8f),
        };
        var plan = new AutoplayRoutePlan([block, Gate("+50", 60f, -GATE_OUTER, -GATE_INNER)]);

        var chosen = plan.ChooseLateral(Car(distance: 39d, lateral: 3.5f, speed: 300f));

        Assert.True(holds ? !Touches(chosen, -1.8f, 1.8f) : Inside(chosen, -GATE_OUTER, -GATE_INNER), $"{what}: chose {chosen}");
    }

    // At the speed cap "+100" leaves the speed as it is, so the right gate beats the left by the halving alone, and a
    // line can reach it by stepping over a lane at each cone on the far left. Of lines worth the same the driver takes
    // the one that is in its lane first, so a car lagging a little behind its plan still gets fully inside the gate.
    [Fact]
    public void Of_lines_worth_the_same_the_driver_takes_the_one_that_is_in_place_first()
    {
        var marks = new List<AutoplayRouteMark> { Gate("/2", 60f, -GATE_OUTER, -GATE_INNER), Gate("+100", 60f, GATE_INNER, GATE_OUTER) };
        for (var i = 0; i < 3; i++)
        {
            marks.Add(Cone(44f + (4f * i), -2.25f, -1.75f));
        }

        var chosen = new AutoplayRoutePlan([.. marks]).ChooseLateral(Car(speed: 1000f));

        Assert.True(Inside(chosen, GATE_INNER, GATE_OUTER) && !Touches(chosen, -GATE_OUTER, -GATE_INNER), $"chose {chosen}");
    }

    /// <summary>
    /// The rows by numbers: 700 less 50 less 500 leaves 150, while 560 ends with only 10 to spare.
    /// From 470 the podium is out of reach; at 150 m the slow-down has taken 250, leaving 220 for a
    /// wall that needs 200, but only 170 with the chest. From 300 the car stops after about 180 m,
    /// or 150 with the chest, and meets neither wall nor podium.
    /// </summary>
    public static TheoryData<string, float, float, bool> FinishRuns => new()
    {
        // Behind the line (at 0) the slow-down takes 1 a step while the car covers 0.6 m, so 500 over the 300 m
        // to the podium; a chest 40 m on in the right lane costs 50. The car sets off on the centre line.
        { "enough for the chest, the slow-down and the podium", 700f, 0f, true },
        { "the podium, but not with the chest and room to spare", 560f, 0f, false },
        { "no podium either way: the chest would stop it at a wall it can break without", 470f, 200f, false },
        { "no podium either way and the chest stops it nowhere sooner: the money", 300f, 0f, true },
    };

    [Theory]
    [MemberData(nameof(FinishRuns))]
    public void Behind_the_finish_line_the_driver_takes_a_chest_only_when_it_costs_nothing_that_matters(string what, float speed, float wallAt150, bool takesChest)
    {
        // The chest's reward is counted in wads of the game's settings.
        using var game = new GameFixture();
        var chest = Make<FinishCollectableChest>();
        chest.currencyValue = 300;
        chest.speedDownValue = 50;
        var marks = new List<AutoplayRouteMark>
        {
            AutoplayRouteMark.Of(chest, 39.45f, 40.55f, 1.2f, 2.8f),
            AutoplayRouteMark.Of(Make<Podium>(), 299.5f, 300.5f, -4f, 4f),
        };
        if (wallAt150 > 0f)
        {
            var wall = Make<Wall>();
            wall.requiredSpeed = (int)wallAt150;
            marks.Add(AutoplayRouteMark.Of(wall, 149.8f, 150.2f, -4f, 4f));
        }

        var plan = new AutoplayRoutePlan([.. marks], new AutoplayRouteFinish(0f, 1f, 0f, 0.02f));
        var chosen = plan.ChooseLateral(FlatOut(Car(distance: 0d, speed: speed)));

        Assert.True(takesChest ? Inside(chosen, 1.2f, 2.8f) : !Touches(chosen, 1.2f, 2.8f), $"{what}: chose {chosen}");
    }

    [Fact]
    public void The_slow_down_counts_from_the_line_and_takes_more_as_the_car_slows_in_its_exponential_mode()
    {
        // At 30 m/s a step covers 0.6 m, so the 100 m from the line at 50 to 150 take 167 steps.
        var car = FlatOut(Car());
        var exponential = new AutoplayRouteFinish(50f, 1f, 2f, 0.02f);
        var linear = exponential with { ExponentialPerStep = 0f };

        Assert.Equal(800f, exponential.SpeedAfter(car, 800f, 0f, 50f));
        Assert.Equal(800f - 167f, exponential.SpeedAfter(car, 800f, 0f, 150f));
        Assert.Equal(300f - 167f, linear.SpeedAfter(car, 300f, 0f, 150f));
        Assert.Equal(0f, exponential.SpeedAfter(car, 300f, 0f, 150f));
    }

    [Theory]
    [InlineData(100f)]
    [InlineData(430_000f)]
    [InlineData(5_000_000f)]
    public void Among_lines_that_keep_the_same_speed_the_calmest_wins_however_fast_the_car(float speed)
    {
        // Twelve rows of equal gates: every line keeps the same speed, so only the swerving tells them apart. Once the
        // score of a line outgrew what a float resolves, rounding chose, and the car drifted to the road's edge.
        var marks = new List<AutoplayRouteMark>();
        for (var row = 0; row < 12; row++)
        {
            marks.Add(Gate("+0", 30f + (8f * row), -GATE_OUTER, -GATE_INNER));
            marks.Add(Gate("+0", 30f + (8f * row), GATE_INNER, GATE_OUTER));
        }

        var car = Capped(Car(distance: 20d, lateral: 2f, speed: speed), speed);

        Assert.Equal(2f, new AutoplayRoutePlan([.. marks]).ChooseLateral(car));
    }

    [Theory]
    [InlineData(700f)]
    [InlineData(430_000f)]
    public void Reaching_the_podium_beats_any_speed_kept_without_it(float speed)
    {
        // A wall across the left half stops the car short of nothing but costs speed; the podium stands only on the
        // left, so the line through the wall is the one that wins the level, however large the speed numbers are.
        var wall = Make<Wall>();
        wall.requiredSpeed = 100;
        var marks = new List<AutoplayRouteMark>
        {
            AutoplayRouteMark.Of(wall, 39.8f, 40.2f, -4f, -0.5f),
            AutoplayRouteMark.Of(Make<Podium>(), 99.5f, 100.5f, -4f, 0f),
        };
        var plan = new AutoplayRoutePlan([.. marks], new AutoplayRouteFinish(0f, 0f, 0f, 0.02f));
        var car = FlatOut(Capped(Car(distance: 0d, speed: speed), speed));

        var chosen = plan.ChooseLateral(car);

        Assert.True(Inside(chosen, -4f, 0f), $"chose {chosen}");
    }

    [Fact]
    public void The_driver_holds_its_line_when_nothing_it_knows_lies_ahead() =>
        Assert.Equal(-2.3f, new AutoplayRoutePlan([Cone(10f, -0.25f, 0.25f)]).ChooseLateral(Car(distance: 30d, lateral: -2.3f)));

    [Fact]
    public void Choosing_as_the_car_drives_allocates_nothing()
    {
        var marks = new List<AutoplayRouteMark>();
        for (var row = 0; row < 10; row++)
        {
            marks.Add(Gate("+20", 40f + (35f * row), -GATE_OUTER, -GATE_INNER));
            marks.Add(Gate("x2", 40f + (35f * row), GATE_INNER, GATE_OUTER));
            marks.Add(Cone(55f + (35f * row), -0.25f, 0.25f));
            marks.Add(Money(60f + (35f * row), 1f, 3f));
        }

        var plan = new AutoplayRoutePlan([.. marks], new AutoplayRouteFinish(300f, 1f, 2f, 0.02f));
        var car = Car(distance: 0d);
        plan.ChooseLateral(car);

        var meter = AllocationMeter.Start();
        var lateral = 0f;
        for (var d = 1; d < 400; d++)
        {
            lateral = plan.ChooseLateral(car with { Distance = d, Lateral = lateral });
        }

        Assert.Equal(0L, meter.Bytes);
    }

    private static AutoplayCar Car(double distance = 20d, float lateral = 0f, float speed = 100f)
    {
        var curve = new SceneObject("car").AddComponent<PlayerMovement>().speedValueCurve;
        return new AutoplayCar(distance, lateral, speed, new CarSpeed(1000f, true, 1f), 0.2f, new RealSpeedCurve(curve, 100f, 1000f, 100f, 300f));
    }

    private static AutoplayCar Capped(AutoplayCar car, float cap) => car with { State = car.State with { Cap = cap } };

    private static AutoplayCar Shielded(AutoplayCar car, double until, ShieldProtectionType protection) =>
        car with { ShieldUntil = until, State = car.State with { Protection = protection } };

    /// <summary>The car at its top real speed whatever its speed number.</summary>
    private static AutoplayCar FlatOut(AutoplayCar car) => car with { RealSpeed = car.RealSpeed with { Curve = FloatCurve.Constant(1f) } };

    /// <summary>
    /// Reads the notation of the test rows: the first character is the operator, the rest the
    /// value, and a trailing "?" hides the operation. "+10?" becomes Sum, 10 and a surprise gate;
    /// any sign other than plus, minus or slash means Multiply. The mark is 0.6 m deep around the
    /// distance.
    /// </summary>
    private static AutoplayRouteMark Gate(string text, float distance, float left, float right)
    {
        var gate = Make<Gate>();
        gate.boostOperator = text[0] switch { '+' => BoostOperator.Sum, '-' => BoostOperator.Minus, '/' => BoostOperator.Divide, _ => BoostOperator.Multiply };
        gate.boostValue = int.Parse(text[1..].TrimEnd('?'), CultureInfo.InvariantCulture);
        gate.isSurpriseGate = text.EndsWith('?');
        return AutoplayRouteMark.Of(gate, distance - 0.3f, distance + 0.3f, left, right);
    }

    private static AutoplayRouteMark RampMark(int requiredSpeed, float foot, float left, float right)
    {
        var ramp = Make<Ramp>();
        ramp.requiredSpeed = requiredSpeed;
        return AutoplayRouteMark.Of(ramp, foot, foot + RampTemplates.LENGTH - RampTemplates.TRIGGER_SHORTFALL, left, right);
    }

    private static AutoplayRouteMark Cone(float distance, float left, float right) =>
        AutoplayRouteMark.Of(Obstacle<Cone>(BoostOperator.Minus, 20), distance - 0.25f, distance + 0.25f, left, right);

    private static AutoplayRouteMark Money(float distance, float left, float right) =>
        AutoplayRouteMark.Of(Make<Currency>(), distance - 0.5f, distance + 0.5f, left, right);

    /// <summary>
    /// The type constraint gives access to the operator and value shared by obstacles; Make alone
    /// knows only Component.
    /// </summary>
    private static T Obstacle<T>(BoostOperator boostOperator, int value)
        where T : Obstacle, new()
    {
        var obstacle = Make<T>();
        obstacle.boostOperator = boostOperator;
        obstacle.boostValue = value;
        return obstacle;
    }

    /// <summary>
    /// Every component gets a scene object of its own. The type must have a parameterless
    /// constructor, which is why the boost in the obstacle test, built with a BoostType, is added
    /// by hand.
    /// </summary>
    private static T Make<T>()
        where T : Component, new() => new SceneObject(typeof(T).Name).AddComponent<T>();

    /// <summary>
    /// True when the car overlaps the band by more than SLACK at either edge; the car need not fit
    /// within it. Use it for what the car should take.
    /// </summary>
    private static bool Inside(float x, float left, float right) =>
        x + AutoplayRoutePlan.CAR_HALF_WIDTH > left + AutoplayRoutePlan.SLACK && x - AutoplayRoutePlan.CAR_HALF_WIDTH < right - AutoplayRoutePlan.SLACK;

    /// <summary>
    /// True for the slightest overlap, without the slack, though edges that just meet do not count.
    /// Denying this is stricter than denying Inside, so it is the check for what the car must miss.
    /// </summary>
    private static bool Touches(float x, float left, float right) =>
        x + AutoplayRoutePlan.CAR_HALF_WIDTH > left && x - AutoplayRoutePlan.CAR_HALF_WIDTH < right;
}
