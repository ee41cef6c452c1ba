/*
 * Holds the recipes for the player car's particle and trail effects and attaches them to a car.
 * AddTo adds the controller, builds the fixed effects under one holder object and stores them on
 * the controller; for effects that are needed repeatedly it stores the creating method instead.
 * The public Create methods each return a new object and can be used on their own. They rest on a
 * few private builders: System for a plain emitter, OneShot for a single burst, Pointing for an
 * emitter on a child, and Aura and Burst for looks that differ mainly in colour. Materials and
 * meshes in the static fields are shared between the effects that use them.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Effects;
using Redline.Engine.Rendering;

/// <summary>
/// The car's effects on the default car: the templates of every particle and trail effect, and
/// <see cref="AddTo"/>, which builds the effects controller with its fixed effects on the player car.
/// Pools are sized up front so a running effect never grows its buffers.
/// </summary>
public static class PlayerVfxTemplates
{
    public const string EFFECTS_NAME = "VFX";
    /// <summary>
    /// Slightly larger than the 2.4 that CreateShield gives its aura, so the motes start close to
    /// the surface of the bubble. Change the two together.
    /// </summary>
    public const float SHIELD_BUBBLE_RADIUS = 2.5f;

    /// <summary>
    /// One instance serves the wheel trail, sparks, flames, halo, auras and bursts, so altering it
    /// at run time alters all of them. Additive blending only brightens what lies behind, which
    /// suits light but not smoke.
    /// </summary>
    private static readonly Material Glow = new(ShaderKind.Unlit, "VfxGlow") { Blend = BlendMode.Additive };
    /// <summary>
    /// The mesh is built on first use and then shared by later decals, so merely touching this
    /// class does not create it.
    /// </summary>
    private static readonly Lazy<Mesh> DecalMesh = new(static () => new Mesh(BuildCrashDecal(), "CrashDecal"));
    /// <summary>
    /// Ordinary alpha blending lets dark colours cover what is behind them. The crash smoke depends
    /// on this, since its dark greys would show as a faint glow if they were added.
    /// </summary>
    private static readonly Material Soft = new(ShaderKind.Unlit, "VfxSoft") { Blend = BlendMode.AlphaBlend };
    private static readonly Lazy<Mesh> BubbleMesh = new(static () => new Mesh(MeshFactory.Sphere(SHIELD_BUBBLE_RADIUS, 12, 24), "ShieldBubble"));
    private static readonly Material BubbleLook = new(ShaderKind.Unlit, "ShieldBubble") { Color = Color.Hex("#6FD0FF").WithAlpha(0.3f), Blend = BlendMode.Additive };

    /// <summary>Adds the effects controller and its fixed effects to a car built by <see cref="PlayerCarTemplate"/>.</summary>
    public static PlayerVFXController AddTo(SceneObject playerCar)
    {
        var controller = playerCar.AddComponent<PlayerVFXController>();
        // Falls back to the root when there is no child named "car", so the effects still have a
        // parent.
        var car = playerCar.Transform.Find("car") ?? playerCar.Transform;
        var effects = new SceneObject(EFFECTS_NAME);
        effects.Transform.SetParent(car, false);

        // Null keeps the position CreateWind sets, 2 up and 14 ahead. Passing a vector, even zero,
        // would replace it and put the streaks' source at the car.
        controller.WindPS = Child(effects, CreateWind, null).GetComponent<ParticleSystem>();
        controller.LandingParticles = Child(effects, CreateLanding, Vector3.Zero).GetComponent<ParticleSystem>();
        controller.HaloPS = Child(effects, CreateHalo, new Vector3(0f, 0.1f, 0f)).GetComponent<ParticleSystem>();
        var shield = Child(effects, CreateShield, new Vector3(0f, 0.8f, 0f));
        controller.ShieldEffect = shield.GetComponent<ParticleSystem>();
        // The bubble is found by the name CreateShield gives it. Renaming it there would leave
        // this null without an error.
        controller.ShieldBubble = shield.Transform.Find("Bubble")?.SceneObject;
        controller.MagnetEffect = Child(effects, CreateMagnet, new Vector3(0f, 0.8f, 0f)).GetComponent<ParticleSystem>();
        controller.curvyRampParticle = Child(effects, CreateCurvyRampSpray, new Vector3(0f, 0.2f, -1.8f)).GetComponent<ParticleSystem>();

        var smoke = Child(effects, CreateCrashSmoke, new Vector3(0f, 0.9f, 1.6f));
        // Being inactive is what holds the smoke back, because CreateCrashSmoke does not turn off
        // PlayOnAwake as most of the other looping effects do. Activating the object starts the
        // smoke and its flash together.
        smoke.SetActive(false);
        controller.SmokeParent = smoke;

        // The decal is re-parented to the wall it marks, so it starts under the effects and hidden.
        var decal = Child(effects, CreateCrashDecal, Vector3.Zero);
        decal.SetActive(false);
        controller.CrashDecal = decal;

        // This is one finished trail object, not a method, and it is not placed under the effects
        // holder. It starts with emitting off.
        controller.WheelTrailEffect = CreateWheelTrail().GetComponent<TrailRenderer>();
        // From here on the methods themselves are stored without being called. Nothing is created
        // until the controller invokes one, and each call gives a separate object, for example one
        // per wheel or exhaust.
        controller.ExhaustFireEffect = CreateExhaustFire;
        controller.WheelSparksEffect = CreateWheelSparks;
        controller.tireSmokeEffect = CreateTireSmoke;
        controller.SpeedIncrementalEffectPrefab = CreateSpeedBurst;
        controller.IncomeIncrementalEffectPrefab = CreateIncomeBurst;
        return controller;
    }

    /// <summary>The default wheel trail: a bright ribbon that narrows and fades behind the wheel.</summary>
    public static SceneObject CreateWheelTrail() => CreateWheelTrail(new ColorGradient(
        new GradientKey(0f, Color.Hex("#FFFFFF").WithAlpha(0.9f)),
        new GradientKey(0.3f, Color.Hex("#7FDBFF").WithAlpha(0.7f)),
        new GradientKey(1f, Color.Hex("#2E6BFF").WithAlpha(0f))));

    /// <summary>A wheel trail in the colours of <paramref name="gradient"/>, from the wheel to the ribbon's end.</summary>
    public static SceneObject CreateWheelTrail(ColorGradient gradient)
    {
        var obj = new SceneObject("WheelTrail");
        var trail = obj.AddComponent<TrailRenderer>();
        trail.Time = 0.45f;
        trail.StartWidth = 0.32f;
        trail.EndWidth = 0.04f;
        trail.MinVertexDistance = 0.25f;
        // Enough for the ribbon's short life: at 20 units a second it is 9 units long after 0.45
        // seconds, which takes at most 36 steps of 0.25.
        trail.MaxPoints = 96;
        trail.Gradient = gradient;
        trail.Material = Glow;
        // Whoever attaches the trail has to switch emitting on; until then it draws no ribbon.
        trail.Emitting = false;
        return obj;
    }

    /// <summary>Streaks around the car, born per metre travelled; the controller raises the rate with speed.</summary>
    public static SceneObject CreateWind()
    {
        var ps = System("WindPS", out var obj, 160);
        // Particles stay where they were born in the world, so the car drives through the streaks
        // instead of carrying them along.
        ps.SimulationSpace = SimulationSpace.World;
        ps.Shape.Kind = ParticleShapeKind.Box;
        ps.Shape.BoxSize = new Vector3(9f, 4f, 2f);
        obj.Transform.LocalPosition = new Vector3(0f, 2f, 14f);
        // A half turn about the vertical axis makes the emitter face back towards the car, so the
        // streaks fly against the direction of travel.
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        ps.RateOverTime = 0f;
        // With no rate over time, a standing car makes no wind. At 50 units a second this rate
        // gives 30 streaks a second, about 14 alive at the longest lifetime, so the pool of 160
        // leaves wide room for a higher rate.
        ps.RateOverDistance = 0.6f;
        ps.StartSpeed = new FloatRange(6f, 10f);
        ps.StartLifetime = new FloatRange(0.25f, 0.45f);
        ps.StartSize = new FloatRange(0.04f, 0.07f);
        ps.StartColor = new ColorRange(Color.White.WithAlpha(0.55f), Color.Hex("#CFE8FF").WithAlpha(0.35f));
        // Starts and ends fully transparent, so streaks fade in over the first fifth of their life
        // instead of popping into view.
        ps.ColorOverLifetime = new ColorGradient(new GradientKey(0f, Color.Clear), new GradientKey(0.2f, Color.White), new GradientKey(1f, Color.Clear));
        ps.RenderMode = ParticleRenderMode.Stretched;
        ps.LengthScale = 6f;
        ps.VelocityScale = 0.12f;
        ps.Material = Soft;
        return obj;
    }

    /// <summary>
    /// A single puff of 40 dust particles that waits for Play. The pool of 64 holds one full burst
    /// but not two, so a replay while most of the first is still alive can run into the limit.
    /// </summary>
    public static SceneObject CreateLanding()
    {
        var ps = OneShot("LandingParticles", out var obj, 64, 0.6f);
        ps.Shape.Kind = ParticleShapeKind.Sphere;
        ps.Shape.Radius = 1.6f;
        ps.Bursts.Add(new ParticleBurst(0f, 40));
        ps.StartSpeed = new FloatRange(2f, 5f);
        ps.StartLifetime = new FloatRange(0.4f, 0.7f);
        ps.StartSize = new FloatRange(0.35f, 0.7f);
        ps.GravityModifier = 0.3f;
        ps.StartColor = new ColorRange(Color.Hex("#D9CBB0").WithAlpha(0.8f), Color.Hex("#A89A84").WithAlpha(0.6f));
        ps.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        // Particles grow from 0.6 to 1.6 times their starting size while they fade, so the
        // largest, born at 0.7, end at 1.12.
        ps.SizeOverLifetime = FloatCurve.Linear(0.6f, 1.6f);
        ps.Material = Soft;
        return obj;
    }

    /// <summary>Dark smoke rising from the bonnet after a crash; plays while its object is active.</summary>
    public static SceneObject CreateCrashSmoke()
    {
        var ps = System("CrashSmoke", out var obj, 90);
        // A quarter turn about X points the emitter's forward axis straight up, so the smoke
        // rises. The flash below inherits the same turn.
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        ps.SimulationSpace = SimulationSpace.World;
        ps.Shape.Angle = 15f;
        ps.Shape.Radius = 0.4f;
        // At 28 a second and at most 2.2 seconds of life, about 62 particles are alive at once,
        // within the pool of 90.
        ps.RateOverTime = 28f;
        ps.StartSpeed = new FloatRange(1.2f, 2.4f);
        ps.StartLifetime = new FloatRange(1.4f, 2.2f);
        ps.StartSize = new FloatRange(0.5f, 0.9f);
        ps.StartColor = new ColorRange(Color.Hex("#3A3A3A").WithAlpha(0.85f), Color.Hex("#6B6B6B").WithAlpha(0.7f));
        ps.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        ps.SizeOverLifetime = FloatCurve.Linear(0.6f, 2.6f);
        ps.Material = Soft;

        // A few sparks flash at the moment of impact.
        var flash = new SceneObject("CrashFlash");
        // As a child of the smoke, the flash is switched on and off with it. It does not loop, so
        // it fires its 24 sparks once while the smoke goes on.
        flash.Transform.SetParent(obj.Transform, false);
        var sparks = flash.AddComponent<ParticleSystem>();
        sparks.MaxParticles = 32;
        sparks.Looping = false;
        sparks.Duration = 0.3f;
        sparks.RateOverTime = 0f;
        sparks.Bursts.Add(new ParticleBurst(0f, 24));
        sparks.Shape.Angle = 60f;
        sparks.StartSpeed = new FloatRange(4f, 8f);
        sparks.StartLifetime = new FloatRange(0.2f, 0.45f);
        sparks.StartSize = new FloatRange(0.05f, 0.1f);
        sparks.StartColor = new ColorRange(Color.Hex("#FFE08A"), Color.Hex("#FF8A2B"));
        sparks.GravityModifier = 1f;
        sparks.RenderMode = ParticleRenderMode.Stretched;
        sparks.VelocityScale = 0.05f;
        sparks.Material = Glow;
        return obj;
    }

    /// <summary>A dark splat of cracks on the wall, facing the car (−Z), darkest at the point of impact.</summary>
    public static SceneObject CreateCrashDecal()
    {
        var obj = new SceneObject("CrashDecal");
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = DecalMesh.Value;
        // Each decal has its own material, unlike the shared ones above, so tinting or fading one
        // leaves the rest alone. The white tint keeps the dark vertex colours and only lowers
        // their opacity.
        renderer.Material = new Material(ShaderKind.Unlit, "CrashDecal") { Color = Color.White.WithAlpha(0.85f), Blend = BlendMode.AlphaBlend };
        return obj;
    }

    /// <summary>A jagged star: a centre fan whose rim alternates long and short spikes of uneven length.</summary>
    private static MeshData BuildCrashDecal()
    {
        const int SPIKES = 11;
        var centre = Color.Hex("#0E0E0E").ToVector4();
        var rim = Color.Hex("#2A2624").ToVector4() with { W = 0.35f };
        // Every spike has a tip and a notch, so 11 spikes make 22 rim points. With the centre at
        // index 0 that is 23 vertices, and 22 triangles use 66 indices.
        const int RIM = 2 * SPIKES;
        var positions = new Vector3[RIM + 1];
        var uvs = new Vector2[RIM + 1];
        var colors = new Vector4[RIM + 1];
        var indices = new int[3 * RIM];
        uvs[0] = new Vector2(0.5f, 0.5f);
        colors[0] = centre;
        // The seed is fixed, so the splat has the same outline each time it is built. Changing the
        // number or order of the random calls changes the shape.
        var random = new SeededRandom(29);
        for (var i = 0; i < RIM; i++)
        {
            // Going round clockwise as seen from the front, so the fan faces −Z.
            var angle = -i * MathF.PI / SPIKES;
            // Even points are the long tips and odd points the short notches. The two ranges do
            // not overlap, so the outline always alternates whatever numbers are drawn.
            var radius = i % 2 == 0 ? random.Range(0.75f, 1.3f) : random.Range(0.22f, 0.4f);
            // Height is squeezed to 0.8, so the longest possible spike reaches 1.3 sideways but
            // only 1.04 upwards.
            var at = new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius * 0.8f, 0f);
            positions[i + 1] = at;
            uvs[i + 1] = new Vector2(0.5f + (at.X * 0.5f), 0.5f + (at.Y * 0.5f));
            colors[i + 1] = rim;
            indices[3 * i] = 0;
            indices[(3 * i) + 1] = i + 1;
            // The remainder closes the fan: point 0 joins vertices 1 and 2, while the last point,
            // 21, joins vertex 22 back to vertex 1.
            indices[(3 * i) + 2] = ((i + 1) % RIM) + 1;
        }

        var normals = new Vector3[RIM + 1];
        Array.Fill(normals, -Vector3.UnitZ);
        return new MeshData(positions, normals, uvs, colors, indices);
    }

    /// <summary>Motes around the car and, inside them, a faint glassy bubble that shows while the shield is on.</summary>
    public static SceneObject CreateShield()
    {
        var aura = Aura("ShieldEffect", Color.Hex("#4FC3FF"), Color.Hex("#B3ECFF"), 2.4f);
        var bubble = new SceneObject("Bubble");
        bubble.Transform.SetParent(aura.Transform, false);
        var renderer = bubble.AddComponent<MeshRenderer>();
        renderer.Mesh = BubbleMesh.Value;
        renderer.Material = BubbleLook;
        // The bubble starts hidden and is switched separately from the motes, which is why AddTo
        // stores it on the controller beside the particle system.
        bubble.SetActive(false);
        return aura;
    }

    /// <summary>
    /// The same shell as the shield's in other colours and slightly smaller, with no bubble inside.
    /// </summary>
    public static SceneObject CreateMagnet() => Aura("MagnetEffect", Color.Hex("#FF4F9A"), Color.Hex("#FFD24F"), 2.2f);

    /// <summary>A ring of light rising from under the car as a new model is revealed.</summary>
    public static SceneObject CreateHalo()
    {
        var ps = OneShot("HaloPS", out var obj, 120, 0.5f);
        // Turned to point upwards; with a spread of only 5 degrees the motes rise almost straight
        // from a circle of radius 2.2 and climb 3 units at most.
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        ps.Shape.Radius = 2.2f;
        ps.Shape.Angle = 5f;
        ps.Bursts.Add(new ParticleBurst(0f, 80));
        ps.StartSpeed = new FloatRange(1.5f, 3f);
        ps.StartLifetime = new FloatRange(0.6f, 1f);
        ps.StartSize = new FloatRange(0.15f, 0.3f);
        ps.StartColor = new ColorRange(Color.Hex("#FFF6C8"), Color.Hex("#FFD54F"));
        ps.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        ps.Material = Glow;
        return obj;
    }

    /// <summary>
    /// Spray thrown behind the car in a wide cone, running continuously from Play until it is
    /// stopped. At 60 a second and at most 0.6 seconds of life about 36 droplets are alive, well
    /// inside the pool of 120.
    /// </summary>
    public static SceneObject CreateCurvyRampSpray()
    {
        var ps = System("CurvyRampSpray", out var obj, 120);
        ps.PlayOnAwake = false;
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // World space leaves the spray hanging behind the moving car instead of dragging it along.
        ps.SimulationSpace = SimulationSpace.World;
        ps.Shape.Angle = 35f;
        ps.Shape.Radius = 0.8f;
        ps.RateOverTime = 60f;
        ps.StartSpeed = new FloatRange(3f, 6f);
        ps.StartLifetime = new FloatRange(0.3f, 0.6f);
        ps.StartSize = new FloatRange(0.15f, 0.3f);
        ps.GravityModifier = 0.8f;
        ps.StartColor = new ColorRange(Color.Hex("#FFFFFF").WithAlpha(0.8f), Color.Hex("#BFD9FF").WithAlpha(0.6f));
        ps.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        ps.Material = Soft;
        return obj;
    }

    /// <summary>Blue-orange flame out of one exhaust, pointing backwards.</summary>
    public static SceneObject CreateExhaustFire()
    {
        // Pointing puts the particle system on a child, so GetComponent on the returned object
        // does not find it; a caller has to look among the children.
        var ps = Pointing("ExhaustFire", out var obj, 64, backwards: true);
        ps.Shape.Angle = 8f;
        ps.Shape.Radius = 0.06f;
        ps.RateOverTime = 70f;
        ps.StartSpeed = new FloatRange(3f, 5f);
        ps.StartLifetime = new FloatRange(0.12f, 0.22f);
        ps.StartSize = new FloatRange(0.22f, 0.34f);
        ps.StartColor = new ColorRange(Color.Hex("#7FB2FF"), Color.Hex("#FF9A3C"));
        ps.ColorOverLifetime = new ColorGradient(new GradientKey(0f, Color.White), new GradientKey(0.5f, Color.Hex("#FF6A1A")), new GradientKey(1f, Color.Clear));
        // The flame shrinks to a fifth of its size as it burns out, which together with the fade
        // gives it a tapering tip.
        ps.SizeOverLifetime = FloatCurve.Linear(1f, 0.2f);
        ps.Material = Glow;
        return obj;
    }

    /// <summary>Sparks thrown back and up from a wheel.</summary>
    public static SceneObject CreateWheelSparks()
    {
        var ps = Pointing("WheelSparks", out var obj, 48, backwards: true);
        // These settings make a single burst by hand, because OneShot puts its emitter on the
        // root, and sparks need the turned child that Pointing provides. The system can be played
        // again for each new shower.
        ps.Looping = false;
        ps.Duration = 0.35f;
        ps.RateOverTime = 0f;
        ps.SimulationSpace = SimulationSpace.World;
        ps.Shape.Angle = 40f;
        ps.Shape.Radius = 0.1f;
        ps.Bursts.Add(new ParticleBurst(0f, 30));
        ps.StartSpeed = new FloatRange(4f, 9f);
        ps.StartLifetime = new FloatRange(0.2f, 0.4f);
        ps.StartSize = new FloatRange(0.04f, 0.08f);
        ps.StartColor = new ColorRange(Color.Hex("#FFF3B0"), Color.Hex("#FF9F1C"));
        ps.GravityModifier = 1.2f;
        ps.RenderMode = ParticleRenderMode.Stretched;
        ps.VelocityScale = 0.04f;
        ps.Material = Glow;
        return obj;
    }

    /// <summary>Pale smoke from a drifting rear tyre; lifted a metre so it billows above the wheel.</summary>
    public static SceneObject CreateTireSmoke()
    {
        var ps = System("TireSmoke", out var obj, 80);
        ps.PlayOnAwake = false;
        ps.SimulationSpace = SimulationSpace.World;
        ps.Shape.Kind = ParticleShapeKind.Sphere;
        ps.Shape.Radius = 0.35f;
        ps.RateOverTime = 30f;
        ps.StartSpeed = new FloatRange(0.3f, 1f);
        ps.StartLifetime = new FloatRange(0.8f, 1.3f);
        ps.StartSize = new FloatRange(0.5f, 0.8f);
        // Slightly negative gravity makes the smoke drift upwards, while the growth in size below
        // thins it out.
        ps.GravityModifier = -0.05f;
        ps.StartColor = new ColorRange(Color.Hex("#F2F2F2").WithAlpha(0.6f), Color.Hex("#CFCFCF").WithAlpha(0.45f));
        ps.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        ps.SizeOverLifetime = FloatCurve.Linear(0.7f, 2.2f);
        ps.Material = Soft;
        return obj;
    }

    /// <summary>
    /// A sphere of motes that plays as soon as it is created, so the caller only has to make it and
    /// place it.
    /// </summary>
    public static SceneObject CreateSpeedBurst() => Burst("SpeedIncrementalEffect", Color.Hex("#4FC3FF"), Color.Hex("#E1F5FE"));

    public static SceneObject CreateIncomeBurst() => Burst("IncomeIncrementalEffect", Color.Hex("#FFD54F"), Color.Hex("#66BB6A"));

    /// <summary>Null keeps the template's own placement.</summary>
    private static SceneObject Child(SceneObject parent, Func<SceneObject> template, Vector3? localPosition)
    {
        // The template runs once and its result is placed under the parent, keeping the rotation
        // the template gave it. Only the position can be overridden below.
        var obj = SceneObject.Instantiate(template, parent.Transform);
        if (localPosition is { } position)
        {
            obj.Transform.LocalPosition = position;
        }

        return obj;
    }

    /// <summary>
    /// Creates an object with a particle system on it and returns the system, with the object
    /// through the out parameter. In expressions within this class the name means this method, so a
    /// qualified name such as System.Math would not compile here.
    /// </summary>
    private static ParticleSystem System(string name, out SceneObject obj, int maxParticles)
    {
        obj = new SceneObject(name);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.MaxParticles = maxParticles;
        return ps;
    }

    /// <summary>
    /// A root that the controller lines up with an attachment point, and under it the emitter, turned to
    /// spray backwards, since the point's rotation replaces the root's own.
    /// </summary>
    private static ParticleSystem Pointing(string name, out SceneObject obj, int maxParticles, bool backwards)
    {
        obj = new SceneObject(name);
        var emitter = new SceneObject(name + "Emitter");
        emitter.Transform.SetParent(obj.Transform, false);
        if (backwards)
        {
            // The turn is on the child, so it survives when the root's rotation is replaced. On
            // the root itself it would be lost and the effect would spray forwards.
            emitter.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }

        var ps = emitter.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.MaxParticles = maxParticles;
        return ps;
    }

    /// <summary>
    /// A system that stays silent until Play and does not repeat. Its rate is zero, so it emits
    /// nothing unless the caller adds a burst, and the pool has to be at least as large as that
    /// burst.
    /// </summary>
    private static ParticleSystem OneShot(string name, out SceneObject obj, int maxParticles, float duration)
    {
        var ps = System(name, out obj, maxParticles);
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = duration;
        ps.RateOverTime = 0f;
        return ps;
    }

    /// <summary>A shimmering shell of motes around the car while a boost runs.</summary>
    private static SceneObject Aura(string name, Color inner, Color outer, float radius)
    {
        // The loop keeps at most 60 motes alive, 60 a second for up to one second, so 96 leaves a
        // margin.
        var ps = System(name, out var obj, 96);
        ps.PlayOnAwake = false;
        ps.Shape.Kind = ParticleShapeKind.Sphere;
        ps.Shape.Radius = radius;
        ps.RateOverTime = 60f;
        ps.StartSpeed = new FloatRange(0.1f, 0.4f);
        ps.StartLifetime = new FloatRange(0.6f, 1f);
        ps.StartSize = new FloatRange(0.12f, 0.24f);
        ps.StartColor = new ColorRange(inner, outer);
        // Motes fade in over the first 30 percent of their life and out again by its end, so the
        // shell shimmers without visible births or deaths.
        ps.ColorOverLifetime = new ColorGradient(new GradientKey(0f, Color.Clear), new GradientKey(0.3f, Color.White), new GradientKey(1f, Color.Clear));
        ps.Material = Glow;
        return obj;
    }

    private static SceneObject Burst(string name, Color a, Color b)
    {
        var ps = OneShot(name, out var obj, 64, 0.4f);
        // Reverses what OneShot has just set, so it must come after that call. With it the burst
        // starts by itself when the object appears, without waiting for Play.
        ps.PlayOnAwake = true;
        ps.Shape.Kind = ParticleShapeKind.Sphere;
        ps.Shape.Radius = 0.8f;
        ps.Bursts.Add(new ParticleBurst(0f, 48));
        ps.StartSpeed = new FloatRange(3f, 6f);
        ps.StartLifetime = new FloatRange(0.5f, 0.9f);
        ps.StartSize = new FloatRange(0.15f, 0.3f);
        // Negative gravity lets the motes float upwards after the first outward push.
        ps.GravityModifier = -0.2f;
        ps.StartColor = new ColorRange(a, b);
        ps.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        ps.Material = Glow;
        return obj;
    }
}
