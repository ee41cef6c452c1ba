using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

/// <summary>
/// Reads one pack file of the content folder (packs/NAME.json) into a <see cref="VehiclePackInfo"/>, with
/// every car's model built. The whole file is checked first; each problem is reported with the file,
/// the object and the field, and a file with any problem gives no pack, so a typo never ships half a pack.
/// </summary>
public static class VehiclePackFile
{
    /// <summary>The pack used when the default pack's file cannot be read: one plain car, so a run can always start.</summary>
    public const string FALLBACK_DEFAULT_PACK = """
        {
          "asset": "fallback",
          "id": 0,
          "packName": "Default Pack",
          "level": 0,
          "sideRoadVehicle": { "name": "Fallback", "topSpeed": 0, "model": { "parts": [
            { "shape": "roundedBox", "color": "#9AA3AD", "position": [0, 0.75, 0], "size": [1.8, 0.9, 4.0], "radius": 0.2 } ] } },
          "vehicles": [ { "name": "Fallback", "topSpeed": 0, "model": {
            "parts": [
              { "shape": "roundedBox", "color": "#9AA3AD", "position": [0, 0.7, 0], "size": [1.8, 0.6, 4.0], "radius": 0.15 },
              { "shape": "roundedBox", "color": "#23303D", "position": [0, 1.2, -0.3], "size": [1.5, 0.5, 2.0], "radius": 0.15 },
              { "shape": "cylinder", "color": "#1B1B1B", "position": [-0.85, 0.36, 1.25], "size": [0.72, 0.3, 0.72], "rotation": [0, 0, 90] },
              { "shape": "cylinder", "color": "#1B1B1B", "position": [0.85, 0.36, 1.25], "size": [0.72, 0.3, 0.72], "rotation": [0, 0, 90] },
              { "shape": "cylinder", "color": "#1B1B1B", "position": [-0.85, 0.36, -1.25], "size": [0.72, 0.3, 0.72], "rotation": [0, 0, 90] },
              { "shape": "cylinder", "color": "#1B1B1B", "position": [0.85, 0.36, -1.25], "size": [0.72, 0.3, 0.72], "rotation": [0, 0, 90] } ],
            "points": { "frontWheels": [[-0.85, 0, 1.25], [0.85, 0, 1.25]], "rearWheels": [[-0.85, 0, -1.25], [0.85, 0, -1.25]], "roof": [0, 1.45, -0.3] } } } ]
        }
        """;

    /// <summary>
    /// Lets hand-edited files carry comments and trailing commas. Skip drops comments while
    /// parsing, so they never reach the field checks.
    /// </summary>
    private static readonly JsonDocumentOptions Lenient = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// The names CheckFields accepts for each kind of object. A field read by the Reader must also
    /// be listed here, or a file that uses it is rejected as having an unknown field.
    /// </summary>
    private static readonly string[] PackFields = ["asset", "id", "packName", "level", "initialSpeed", "icon", "iconColor", "cameraTargetOffset", "cameraFOV", "effects", "sideRoadVehicle", "vehicles"];
    private static readonly string[] EffectFields = ["landingScale", "shieldScale", "magnetScale", "speedIndicatorOffset", "menuCameraFollowHeight", "menuCameraFollowDepth", "menuCameraAimHeight"];
    private static readonly string[] VehicleFields = ["name", "topSpeed", "model"];
    private static readonly string[] ModelFields = ["palette", "parts", "points"];
    private static readonly string[] PartFields = ["shape", "color", "position", "size", "rotation", "radius"];
    private static readonly string[] PointFields = ["frontWheels", "rearWheels", "exhausts", "roof"];

    /// <summary>
    /// Reads the pack the file holds under the asset name <paramref name="asset"/>; null with the reasons
    /// in <paramref name="errors"/> when the text is not a valid pack or holds another asset.
    /// </summary>
    public static VehiclePackInfo? Read(string fileName, string text, string asset, List<string> errors)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, Lenient);
        }
        catch (JsonException e)
        {
            // Broken syntax leaves no tree to walk, so this is the only problem reported for such
            // a text.
            errors.Add($"{fileName}: not valid JSON: {e.Message}");
            return null;
        }

        // The elements read during the walk belong to this document and are unusable once it is
        // disposed. The pack must therefore hold only converted values such as strings, numbers
        // and vectors, not a JsonElement.
        using (document)
        {
            var reader = new Reader(fileName, errors);
            // The caller's list may already hold messages, so success means that nothing was added
            // from here on, not that the list is empty.
            var start = errors.Count;
            var pack = reader.Pack(document.RootElement, asset);
            return errors.Count == start ? pack : null;
        }
    }

    /// <summary>
    /// Holds the file name and the caller's error list for one read, so that the nested methods
    /// pass along only the element and its place. That place, "where", grows on the way down, for
    /// example from vehicles[0] to vehicles[0] "Fallback": parts[2].
    /// </summary>
    private sealed class Reader(string fileName, List<string> errors)
    {
        /// <summary>
        /// Returns null only when the root is not an object. Otherwise it returns a pack even after
        /// errors, and Read decides whether the caller gets it.
        /// </summary>
        public VehiclePackInfo? Pack(JsonElement root, string asset)
        {
            const string where = "pack";
            // Must come first: looking up or listing the members of an element that is not an
            // object throws.
            if (!IsObject(root, where, "the file"))
            {
                return null;
            }

            CheckFields(root, where, PackFields);
            var holds = String(root, where, "asset", required: true);
            // A null here was already reported by String, so only a name that is present but
            // different adds an error. The rest of the file is still read to collect its other
            // problems.
            if (holds is not null && holds != asset)
            {
                Error(where, "asset", $"holds \"{holds}\", not the requested \"{asset}\"");
            }

            // The constructor argument is evaluated before the initialiser, so an initialSpeed
            // problem is listed ahead of the id's. Left out, initialSpeed is 1 and the camera
            // offset (0, 7, -12); a cameraFOV of 180 is refused because its range is 1 to 179.
            var pack = new VehiclePackInfo(Number(root, where, "initialSpeed", 1f, min: 0f, exclusiveMin: true))
            {
                id = Int(root, where, "id", required: true, min: 0),
                packName = String(root, where, "packName", required: true) ?? "",
                level = Int(root, where, "level", required: true, min: 0),
                iconColor = Colour(root, where, "iconColor", null) ?? Color.White,
                cameraTargetOffset = Vector(root, where, "cameraTargetOffset") ?? new Vector3(0f, 7f, -12f),
                cameraFOV = Number(root, where, "cameraFOV", VehiclePackInfo.DEFAULT_CAMERA_FOV, min: 1f, exclusiveMin: false, max: 179f),
            };

            if (Member(root, where, "effects", required: false) is { } effects)
            {
                pack.effects = Effects(effects, "effects");
            }

            // One sprite serves as both background and foreground of the progress icon; with no
            // icon named it shows the car.
            var icon = Sprite.FromIcon(Icon(root, where));
            pack.iconProgressBackground = icon;
            pack.iconProgressForeground = icon;

            if (Member(root, where, "sideRoadVehicle", required: true) is { } side)
            {
                pack.sideRoadVehicle = Vehicle(side, "sideRoadVehicle");
            }

            if (Member(root, where, "vehicles", required: true) is { } list && IsArray(list, where, "vehicles"))
            {
                // Counts the items in the list, not the cars accepted, so messages give the
                // position in the file. A list whose only item is faulty gets that item's error
                // and not "at least one car" as well.
                var index = 0;
                foreach (var item in list.EnumerateArray())
                {
                    if (Vehicle(item, $"vehicles[{index}]") is { } vehicle)
                    {
                        pack.vehicles.Add(vehicle);
                    }

                    index++;
                }

                if (index == 0)
                {
                    Error(where, "vehicles", "a pack needs at least one car");
                }
            }

            return pack;
        }

        /// <summary>
        /// Starts from the authored defaults, so an effects object that sets only shieldScale
        /// leaves the other scales at 1. Scales must be above 0.
        /// </summary>
        private VehiclePackEffects Effects(JsonElement element, string where)
        {
            var effects = new VehiclePackEffects();
            if (!IsObject(element, where, "the effect tuning"))
            {
                return effects;
            }

            CheckFields(element, where, EffectFields);
            effects.landingScale = Number(element, where, "landingScale", 1f, min: 0f, exclusiveMin: true);
            effects.shieldScale = Number(element, where, "shieldScale", 1f, min: 0f, exclusiveMin: true);
            effects.magnetScale = Number(element, where, "magnetScale", 1f, min: 0f, exclusiveMin: true);
            effects.speedIndicatorOffset = Vector(element, where, "speedIndicatorOffset") ?? Vector3.Zero;
            effects.menuCameraFollowHeight = OptionalNumber(element, where, "menuCameraFollowHeight");
            effects.menuCameraFollowDepth = OptionalNumber(element, where, "menuCameraFollowDepth");
            effects.menuCameraAimHeight = OptionalNumber(element, where, "menuCameraAimHeight");
            return effects;
        }

        /// <summary>
        /// Looks the field up twice: first to tell absent (null, keep the recorded value) from
        /// present, then to validate it. Passing float.MinValue as the minimum lets negative
        /// offsets through, and a malformed value gives 0 plus an error.
        /// </summary>
        private float? OptionalNumber(JsonElement element, string where, string field) =>
            Member(element, where, field, required: false) is null ? null : Number(element, where, field, 0f, min: float.MinValue, exclusiveMin: false);

        /// <summary>
        /// Reads a car from the vehicles list or the side-road entry; null only when the element is
        /// not an object.
        /// </summary>
        private VehicleInfo? Vehicle(JsonElement element, string where)
        {
            if (!IsObject(element, where, "a car"))
            {
                return null;
            }

            // The name is read before anything else because it becomes part of the place in the
            // later messages. An error about the name itself can show only the position, such as
            // vehicles[0].
            var name = String(element, where, "name", required: true) ?? "";
            where = $"{where} \"{name}\"";
            CheckFields(element, where, VehicleFields);
            var vehicle = new VehicleInfo
            {
                name = name,
                topSpeed = Int(element, where, "topSpeed", required: true, min: 0),
            };

            if (Member(element, where, "model", required: true) is { } model)
            {
                // Counted from here so that only this model's own errors decide whether its mesh
                // is built. CreateTemplate builds the mesh at once, and a model with errors may
                // contain substituted values or sizes of zero and below.
                var start = errors.Count;
                vehicle.model = Model(model, where);
                if (errors.Count == start)
                {
                    vehicle.template = VehicleModelBuilder.CreateTemplate(name, vehicle.model);
                }
            }

            return vehicle;
        }

        /// <summary>
        /// Fills a description from the palette, the parts and the points. It returns what could be
        /// read even after errors; Vehicle checks the error count before using it.
        /// </summary>
        private VehicleModelDescription Model(JsonElement element, string where)
        {
            var model = new VehicleModelDescription();
            if (!IsObject(element, where, "model"))
            {
                return model;
            }

            CheckFields(element, where, ModelFields);
            // Read before the parts, since their colours may be names defined in it.
            var palette = Palette(element, where);
            if (Member(element, where, "parts", required: true) is { } parts && IsArray(parts, where, "parts"))
            {
                var index = 0;
                foreach (var item in parts.EnumerateArray())
                {
                    if (Part(item, $"{where}: parts[{index}]", palette) is { } part)
                    {
                        model.parts.Add(part);
                    }

                    index++;
                }

                // As with the cars, this reports only a list that is truly empty; faulty parts
                // have their own messages.
                if (index == 0)
                {
                    Error(where, "parts", "a model needs at least one part");
                }
            }

            // Points are optional. Without them the lists stay empty and the roof is at the
            // origin, so the template gets a roof point there and no wheel or exhaust points.
            if (Member(element, where, "points", required: false) is { } points && IsObject(points, $"{where}: points", "points"))
            {
                var at = $"{where}: points";
                CheckFields(points, at, PointFields);
                model.frontWheels = VectorList(points, at, "frontWheels");
                model.rearWheels = VectorList(points, at, "rearWheels");
                model.exhausts = VectorList(points, at, "exhausts");
                model.roof = Vector(points, at, "roof") ?? Vector3.Zero;
            }

            return model;
        }

        /// <summary>
        /// Maps colour names to colours for one model. Names are case-sensitive, and if a name
        /// occurs twice the later entry wins.
        /// </summary>
        private Dictionary<string, Color> Palette(JsonElement model, string where)
        {
            var palette = new Dictionary<string, Color>(StringComparer.Ordinal);
            if (Member(model, where, "palette", required: false) is not { } element || !IsObject(element, where, "palette"))
            {
                return palette;
            }

            foreach (var entry in element.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.String && Color.TryParseHex(entry.Value.GetString()!, out var colour))
                {
                    palette[entry.Name] = colour;
                }
                else
                {
                    Error($"{where}: palette", entry.Name, "expected a colour \"#RRGGBB\"");
                }
            }

            return palette;
        }

        /// <summary>
        /// Builds one primitive, substituting defaults for bad fields so that the remaining fields
        /// are still checked. Shape, colour, position and size are required; rotation defaults to
        /// none and radius to 0.
        /// </summary>
        private VehicleModelPart? Part(JsonElement element, string where, Dictionary<string, Color> palette)
        {
            if (!IsObject(element, where, "a part"))
            {
                return null;
            }

            CheckFields(element, where, PartFields);
            var part = new VehicleModelPart
            {
                shape = Shape(element, where),
                color = Colour(element, where, "color", palette) ?? Color.White,
                position = Vector(element, where, "position", required: true) ?? Vector3.Zero,
                size = Vector(element, where, "size", required: true) ?? Vector3.One,
                rotation = Vector(element, where, "rotation") ?? Vector3.Zero,
                radius = Number(element, where, "radius", 0f, min: 0f, exclusiveMin: false),
            };

            // A missing or malformed size was replaced by one on each axis, so it passes here and
            // is not reported twice. This catches well-formed but unusable sizes such as [1.8, 0,
            // 4].
            if (part.size.X <= 0f || part.size.Y <= 0f || part.size.Z <= 0f)
            {
                Error(where, "size", "every component must be above 0");
            }

            return part;
        }

        /// <summary>
        /// Compares the text with the enumeration's names instead of parsing it, so a number such
        /// as "1" is not accepted as a shape. A new enumeration value is accepted without a change
        /// here, but the list in the error message is written by hand.
        /// </summary>
        private VehiclePartShape Shape(JsonElement element, string where)
        {
            var text = String(element, where, "shape", required: true);
            if (text is null)
            {
                return VehiclePartShape.Box;
            }

            // Authored in camelCase ("roundedBox"); the enumeration's names compare without case.
            foreach (var shape in Enum.GetValues<VehiclePartShape>())
            {
                if (string.Equals(shape.ToString(), text, StringComparison.OrdinalIgnoreCase))
                {
                    return shape;
                }
            }

            Error(where, "shape", $"\"{text}\" is not one of box, roundedBox, cylinder, wedge, sphere");
            return VehiclePartShape.Box;
        }

        /// <summary>
        /// Unlike shapes, icon names must match in exact case: "Car" is found, "car" is an error.
        /// None is excluded, so a file cannot ask for no icon.
        /// </summary>
        private IconKind Icon(JsonElement element, string where)
        {
            var text = String(element, where, "icon", required: false);
            if (text is null)
            {
                return IconKind.Car;
            }

            foreach (var icon in Enum.GetValues<IconKind>())
            {
                if (icon != IconKind.None && string.Equals(icon.ToString(), text, StringComparison.Ordinal))
                {
                    return icon;
                }
            }

            Error(where, "icon", $"\"{text}\" is not an icon name");
            return IconKind.Car;
        }

        /// <summary>
        /// The palette argument also decides whether the field is required: part colours pass one,
        /// even if empty, and must be present, while the pack's icon colour passes null and may be
        /// left out.
        /// </summary>
        private Color? Colour(JsonElement element, string where, string field, Dictionary<string, Color>? palette)
        {
            var text = String(element, where, field, required: palette is not null);
            if (text is null)
            {
                return null;
            }

            // Names are tried before hex, so a palette entry takes precedence even if its name
            // starts with '#'.
            if (palette is not null && palette.TryGetValue(text, out var named))
            {
                return named;
            }

            if (text.StartsWith('#') && Color.TryParseHex(text, out var colour))
            {
                return colour;
            }

            Error(where, field, palette is null ? $"\"{text}\" is not a colour \"#RRGGBB\"" : $"\"{text}\" is neither a colour \"#RRGGBB\" nor a name in the palette");
            return null;
        }

        /// <summary>
        /// An absent field and an empty list both give an empty list. A bad entry is reported by
        /// its position and left out, and reading continues with the next.
        /// </summary>
        private List<Vector3> VectorList(JsonElement element, string where, string field)
        {
            var list = new List<Vector3>();
            if (Member(element, where, field, required: false) is not { } array || !IsArray(array, where, field))
            {
                return list;
            }

            var index = 0;
            foreach (var item in array.EnumerateArray())
            {
                if (ToVector(item) is { } vector)
                {
                    list.Add(vector);
                }
                else
                {
                    Error(where, $"{field}[{index}]", "expected three numbers [x, y, z]");
                }

                index++;
            }

            return list;
        }

        /// <summary>
        /// Null means absent or malformed, and callers apply the same default to both. The
        /// difference lies in the error list: a malformed value adds a message, an absent one only
        /// if it is required.
        /// </summary>
        private Vector3? Vector(JsonElement element, string where, string field, bool required = false)
        {
            if (Member(element, where, field, required) is not { } value)
            {
                return null;
            }

            var vector = ToVector(value);
            if (vector is null)
            {
                Error(where, field, "expected three numbers [x, y, z]");
            }

            return vector;
        }

        /// <summary>
        /// Null means absent, not a text, or blank. Blank text is an error even in an optional
        /// field.
        /// </summary>
        private string? String(JsonElement element, string where, string field, bool required)
        {
            if (Member(element, where, field, required) is not { } value)
            {
                return null;
            }

            if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
            {
                Error(where, field, "expected a text that is not empty");
                return null;
            }

            return value.GetString();
        }

        /// <summary>
        /// Falls back to the minimum, so a bad id or level reads as 0 until Read discards the pack.
        /// </summary>
        private int Int(JsonElement element, string where, string field, bool required, int min)
        {
            if (Member(element, where, field, required) is not { } value)
            {
                return min;
            }

            // The kind is tested first because TryGetInt32 throws on an element that is not a
            // number. It returns false for 2.5 or a value beyond the int range, which are then
            // reported.
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number) || number < min)
            {
                Error(where, field, $"expected a whole number of at least {min.ToString(CultureInfo.InvariantCulture)}");
                return min;
            }

            return number;
        }

        /// <summary>
        /// The fallback is returned as given, without a range check. With exclusiveMin the minimum
        /// itself is refused: a landingScale of 0 is an error, while a radius of 0 is accepted.
        /// </summary>
        private float Number(JsonElement element, string where, string field, float fallback, float min, bool exclusiveMin, float max = float.MaxValue)
        {
            if (Member(element, where, field, required: false) is not { } value)
            {
                return fallback;
            }

            // Kind comes first, as TryGetSingle throws on other kinds. The finite test catches
            // numbers too large for a float, such as 1e50, which can be read as infinity.
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var number) || !float.IsFinite(number)
                || number < min || (exclusiveMin && number == min) || number > max)
            {
                // Words only the limits that were set: "between 1 and 179" when there is a
                // maximum, "above 0" or "at least 0" with just a minimum, and nothing when both
                // are left at the float extremes.
                var range = max < float.MaxValue ? $" between {Format(min)} and {Format(max)}" : min > float.MinValue ? $" {(exclusiveMin ? "above" : "at least")} {Format(min)}" : "";
                Error(where, field, $"expected a number{range}");
                return fallback;
            }

            return number;
        }

        /// <summary>
        /// The single lookup behind the typed helpers. An explicit null counts as absent, so it
        /// selects the default for an optional field and is "missing" for a required one. The
        /// element must already be known to be an object, or TryGetProperty throws.
        /// </summary>
        private JsonElement? Member(JsonElement element, string where, string field, bool required)
        {
            if (element.TryGetProperty(field, out var value) && value.ValueKind != JsonValueKind.Null)
            {
                return value;
            }

            if (required)
            {
                Error(where, field, "missing");
            }

            return null;
        }

        /// <summary>
        /// Reports the mismatch itself, so callers only need to stop. It writes to the list
        /// directly because the message has no field part.
        /// </summary>
        private bool IsObject(JsonElement element, string where, string what)
        {
            if (element.ValueKind == JsonValueKind.Object)
            {
                return true;
            }

            errors.Add($"{fileName}: {where}: expected {what} as an object");
            return false;
        }

        private bool IsArray(JsonElement element, string where, string field)
        {
            if (element.ValueKind == JsonValueKind.Array)
            {
                return true;
            }

            Error(where, field, "expected a list");
            return false;
        }

        /// <summary>
        /// Catches misspelt optional fields, which would otherwise silently take their defaults.
        /// The comparison is case-sensitive, so "Radius" is unknown although "radius" is valid.
        /// </summary>
        private void CheckFields(JsonElement element, string where, string[] known)
        {
            foreach (var member in element.EnumerateObject())
            {
                if (Array.IndexOf(known, member.Name) < 0)
                {
                    Error(where, member.Name, "unknown field");
                }
            }
        }

        /// <summary>
        /// Gives messages one shape, for example: the file name, then vehicles[0] "Fallback":
        /// parts[2]: size: missing.
        /// </summary>
        private void Error(string where, string field, string problem) => errors.Add($"{fileName}: {where}: {field}: {problem}");

        /// <summary>
        /// Reports nothing itself, so that Vector can name the field and VectorList the entry. [0,
        /// 1.45, -0.3] becomes X 0, Y 1.45, Z -0.3.
        /// </summary>
        private static Vector3? ToVector(JsonElement value)
        {
            // The exact length check also keeps the index below within the three-slot buffer.
            if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
            {
                return null;
            }

            Span<float> xyz = stackalloc float[3];
            var i = 0;
            foreach (var item in value.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out var number) || !float.IsFinite(number))
                {
                    return null;
                }

                xyz[i++] = number;
            }

            return new Vector3(xyz[0], xyz[1], xyz[2]);
        }

        /// <summary>
        /// Uses the invariant culture so that limits in messages have a decimal point, as in the
        /// JSON, whatever the machine's language.
        /// </summary>
        private static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);
    }
}
