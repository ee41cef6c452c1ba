/*
 * Stores floats and colours in two separate pairs of parallel arrays, where a name and its value
 * share an index. Setters look the name up, append it when missing, write the value and raise the
 * version; getters use the same lookup and return a fallback when it fails. Entries beyond the
 * count are spare or left over, so lookups stop at the count. Names cannot be removed singly, so
 * an index holds until Clear or CopyFrom.
 */
using Redline.Engine.Diagnostics;

namespace Redline.Engine.Rendering;

/// <summary>
/// Named float and colour values handed to shaders: a material's properties, a renderer's
/// overrides, the world's global shader floats. Kept in small arrays searched by name, because
/// a material has a handful; setting an existing name allocates nothing.
/// </summary>
public sealed class ShaderProperties
{
    private string[] _floatNames = [];
    private float[] _floatValues = [];
    private string[] _colorNames = [];
    private Color[] _colorValues = [];

    public int FloatCount { get; private set; }

    public int ColorCount { get; private set; }

    /// <summary>Increments on every change, so a consumer can skip unchanged sets.</summary>
    public int Version { get; private set; }

    public bool IsEmpty => FloatCount == 0 && ColorCount == 0;

    public void SetFloat(string name, float value)
    {
        var i = IndexOf(_floatNames, FloatCount, name);
        // A new name goes on to the write below, so it raises Version even when its value is 0.
        if (i < 0)
        {
            i = Append(ref _floatNames, ref _floatValues, FloatCount, name);
            FloatCount++;
        }
        else if (_floatValues[i] == value)
        {
            return;
        }

        // NaN and infinities are replaced before the write, so no stored float is non-finite.
        if (!float.IsFinite(value))
        {
            EngineLog.Warning($"Shader property '{name}' set to {value}; using 0.");
            value = 0f;
        }

        _floatValues[i] = value;
        Version++;
    }

    public float GetFloat(string name, float fallback = 0f)
    {
        var i = IndexOf(_floatNames, FloatCount, name);
        return i < 0 ? fallback : _floatValues[i];
    }

    public bool TryGetFloat(string name, out float value)
    {
        var i = IndexOf(_floatNames, FloatCount, name);
        value = i < 0 ? 0f : _floatValues[i];
        return i >= 0;
    }

    public bool HasFloat(string name) => IndexOf(_floatNames, FloatCount, name) >= 0;

    public void SetColor(string name, Color value)
    {
        var i = IndexOf(_colorNames, ColorCount, name);
        if (i < 0)
        {
            i = Append(ref _colorNames, ref _colorValues, ColorCount, name);
            ColorCount++;
        }
        else if (_colorValues[i] == value)
        {
            return;
        }

        _colorValues[i] = value;
        Version++;
    }

    public Color GetColor(string name, Color fallback)
    {
        var i = IndexOf(_colorNames, ColorCount, name);
        return i < 0 ? fallback : _colorValues[i];
    }

    public bool TryGetColor(string name, out Color value)
    {
        var i = IndexOf(_colorNames, ColorCount, name);
        value = i < 0 ? Color.White : _colorValues[i];
        return i >= 0;
    }

    /// <summary>
    /// Valid indexes run from 0 to FloatCount - 1; the array can be longer, so a larger one may not
    /// throw.
    /// </summary>
    public string GetFloatName(int index) => _floatNames[index];

    public float GetFloatAt(int index) => _floatValues[index];

    public string GetColorName(int index) => _colorNames[index];

    public Color GetColorAt(int index) => _colorValues[index];

    public void Clear()
    {
        // Only the counts drop; the arrays stay, so refilling them up to their old capacity
        // allocates nothing.
        FloatCount = 0;
        ColorCount = 0;
        Version++;
    }

    public void CopyFrom(ShaderProperties other)
    {
        // A range on an array makes a new array, so the two sets share no storage. The copies are
        // trimmed to the counts: after copying 3 floats, the next new float name grows the arrays
        // to 6.
        _floatNames = other._floatNames[..other.FloatCount];
        _floatValues = other._floatValues[..other.FloatCount];
        _colorNames = other._colorNames[..other.ColorCount];
        _colorValues = other._colorValues[..other.ColorCount];
        FloatCount = other.FloatCount;
        ColorCount = other.ColorCount;
        Version++;
    }

    private static int IndexOf(string[] names, int count, string name)
    {
        for (var i = 0; i < count; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Stores the name only; the caller must raise the count and write the value, as the slot may
    /// hold an old one after Clear. Capacity grows from 0 to 4, 8, 16.
    /// </summary>
    private static int Append<T>(ref string[] names, ref T[] values, int count, string name)
    {
        if (count == names.Length)
        {
            var size = Math.Max(4, count * 2);
            Array.Resize(ref names, size);
            Array.Resize(ref values, size);
        }

        names[count] = name;
        return count;
    }
}
