/*
 * Checks the text and material a gate shows, how a pair of gates is shut, and which gate layout
 * survives the remote setting. Gates come from GateTemplate and are added to a GameFixture's
 * scene, where a step lets them set up their text and look. Materials are compared by reference
 * with the template's shared ones, so a gate must use that very object and not a copy.
 */
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;

namespace Redline.Game.Tests.Track;

public sealed class GateTests
{
    /// <summary>
    /// In the MPH_10 unit a sum of 150 shows as 15, and a minus of 25 as 2 with the fraction
    /// dropped, but a minus of 5 stays 5 and does not become 0. Multiply and divide values are
    /// factors and are not scaled: 30 stays 30. An operator outside the enum shows the bare number
    /// in the surprise look.
    /// </summary>
    [Theory]
    [InlineData(BoostOperator.Sum, 150, false, SpeedType.MPH_10, "+15", "positive")]
    [InlineData(BoostOperator.Sum, 150, false, SpeedType.MPH_100, "+150", "positive")]
    [InlineData(BoostOperator.Multiply, 3, false, SpeedType.MPH_10, "X3", "positive")]
    [InlineData(BoostOperator.Multiply, 30, false, SpeedType.MPH_10, "X30", "positive")]
    [InlineData(BoostOperator.Minus, 5, false, SpeedType.MPH_10, "-5", "negative")]
    [InlineData(BoostOperator.Minus, 25, false, SpeedType.MPH_10, "-2", "negative")]
    [InlineData(BoostOperator.Divide, 20, false, SpeedType.MPH_10, "÷20", "negative")]
    [InlineData(BoostOperator.Divide, 2, true, SpeedType.MPH_100, "???", "surprise")]
    [InlineData((BoostOperator)9, 7, false, SpeedType.MPH_100, "7", "surprise")]
    public void A_gate_shows_its_operation_in_the_speed_unit_and_its_look(
        BoostOperator op, int value, bool surprise, SpeedType speedType, string text, string look)
    {
        // Remote values are text, so the enum goes in as its number, written the same way in every
        // culture.
        using var game = new GameFixture(remote: ("speed_type", ((int)speedType).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var gate = GateTemplate.Create(new GateSetup(op, value, surprise)).GetComponent<Gate>()!;
        game.Host.Scene.Add(gate.SceneObject);

        game.Host.Step();

        Assert.Equal(text, gate.boostText!.Text);
        var expected = look switch
        {
            "positive" => GateTemplate.PositiveMaterial,
            "negative" => GateTemplate.NegativeMaterial,
            _ => GateTemplate.SurpriseMaterial,
        };
        Assert.Same(expected, Look(gate));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_gate_whose_partner_is_missing_or_already_shut_shuts_only_itself(bool hasPartner)
    {
        using var game = new GameFixture();
        var pair = GateTemplate.CreatePair(new GateSetup(BoostOperator.Sum, 10), new GateSetup(BoostOperator.Minus, 10), 0f);
        game.Host.Scene.Add(pair);
        game.Host.Step();
        var taken = pair.Transform.Find("GateLeft")!.SceneObject.GetComponent<Gate>()!;
        var other = pair.Transform.Find("GateRight")!.SceneObject.GetComponent<Gate>()!;
        if (hasPartner)
        {
            // Shut by an earlier pass.
            other.isActive = false;
        }
        else
        {
            // Only the taken gate forgets its partner; the other stays in the scene and must be
            // left alone.
            taken.GatePair = null;
        }

        taken.DisableGate();

        Assert.False(taken.isActive || Trigger(taken).Enabled);
        Assert.Same(GateTemplate.PositiveMaterial, Look(taken));
        // The partner's trigger is still on although isActive may be false, which shows that
        // DisableGate did not touch it.
        Assert.True(Trigger(other).Enabled);
        Assert.Same(GateTemplate.NegativeMaterial, Look(other));
    }

    [Theory]
    [InlineData(GateType.Default, GateType.Default, true)]
    [InlineData(GateType.Default, GateType.Calculated, false)]
    [InlineData(GateType.Calculated, GateType.Calculated, true)]
    [InlineData(GateType.Calculated, GateType.Default, false)]
    public void Only_the_layout_for_the_remote_gate_type_stays(GateType layout, GateType remote, bool active)
    {
        using var game = new GameFixture(remote: ("level_gate_type", ((int)remote).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var root = new SceneObject("Layout");
        root.AddComponent(new GateTypeSelector(layout));
        GateTemplate.Create(new GateSetup(BoostOperator.Sum, 10)).Transform.SetParent(root.Transform, false);

        game.Host.Scene.Add(root);

        // Read without a step in between, so the choice must already be made when the layout is
        // added to the scene.
        Assert.Equal(active, root.ActiveSelf);
    }

    private static Material? Look(Gate gate) => gate.GateScreen!.GetComponent<MeshRenderer>()!.Material;

    private static Collider Trigger(Gate gate) => gate.GetComponent<Collider>()!;
}
