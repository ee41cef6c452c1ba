using System.Buffers;
using System.Text.Json;
using Redline.Engine.Diagnostics;

namespace Redline.Engine.Storage;

/// <summary>
/// The player's persistent key-value store: ints, floats and strings under string keys, booleans as
/// the ints 1 and 0, and int arrays as one encoded string (see <see cref="IntArrayEncoding"/>).
/// <para>
/// Every change is written through at once: the whole store goes to a temporary file that is flushed
/// to the disk and renamed over <c>store.json</c>, so a crash or a kill at any moment leaves either the
/// previous or the new store on disk. Changes that belong together are made inside a <see cref="Batch"/>, which
/// writes them in one write. A file that cannot be read is renamed to <c>store.json.corrupt-N</c>
/// and the store starts from what could be read of it (nothing, when it is not JSON at all), with a log
/// line. A file that exists but cannot be opened is never overwritten: the store then keeps its changes
/// in memory only. No operation throws; bad input is logged and ignored or answered with the default.
/// </para>
/// <para>
/// The three kinds are kept apart, as the game expects: <see cref="GetInt"/> on a key that holds a
/// string gives the default, and setting a key of one kind removes it from the others. Main thread only.
/// </para>
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "store.json";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private string? _path;
    private Utf8JsonWriter? _writer;
    private bool _writeFailing;
    private int _openBatches;
    private bool _heldChanges;

    private KeyValueStore(string? path)
    {
        _path = path;
    }

    /// <summary>The file changes are written to, or null when the store lives in memory only.</summary>
    public string? FilePath => _path;

    /// <summary>How many times the store has reached the disk since it was opened.</summary>
    public int Writes { get; private set; }

    /// <summary>A store that is never written to disk, for tests and for when the data folder is unusable.</summary>
    public static KeyValueStore InMemory() => new(null);

    /// <summary>Opens the store kept in the file <paramref name="path"/> (normally <c>DATA/store.json</c>), creating its folder when needed.</summary>
    public static KeyValueStore Open(string path)
    {
        var store = new KeyValueStore(null);
        store.Load(path);
        return store;
    }

    /// <summary>Opens a batch: changes from now until every open batch has ended go to the disk in one write.</summary>
    public StoreBatch Batch()
    {
        _openBatches++;
        return new StoreBatch(this);
    }

    public bool HasKey(string key) =>
        IsUsable(key) && (_ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key));

    public void DeleteKey(string key)
    {
        if (!IsUsable(key))
        {
            return;
        }

        if (_ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key))
        {
            Persist();
        }
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        Persist();
    }

    public int GetInt(string key, int defaultValue = 0) =>
        IsUsable(key) && _ints.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>Stores <paramref name="value"/>; storing the value a key already holds writes nothing.</summary>
    public void SetInt(string key, int value)
    {
        if (!IsUsable(key))
        {
            return;
        }

        var hadOtherKind = RemoveOtherKinds(key, _ints);
        if (!hadOtherKind && _ints.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        _ints[key] = value;
        Persist();
    }

    public float GetFloat(string key, float defaultValue = 0f) =>
        IsUsable(key) && _floats.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>Stores <paramref name="value"/>; NaN and the infinities have no JSON form and are refused with a log line.</summary>
    public void SetFloat(string key, float value)
    {
        if (!IsUsable(key))
        {
            return;
        }

        if (!float.IsFinite(value))
        {
            EngineLog.Warning($"Store: refused to store {value} under \"{key}\"; only finite floats can be stored");
            return;
        }

        var hadOtherKind = RemoveOtherKinds(key, _floats);
        if (!hadOtherKind && _floats.TryGetValue(key, out var old) && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value))
        {
            return;
        }

        _floats[key] = value;
        Persist();
    }

    public string GetString(string key, string defaultValue = "") =>
        IsUsable(key) && _strings.TryGetValue(key, out var value) ? value : defaultValue;

    public void SetString(string key, string value)
    {
        if (!IsUsable(key))
        {
            return;
        }

        if (value is null)
        {
            EngineLog.Warning($"Store: refused to store a null string under \"{key}\"");
            return;
        }

        var hadOtherKind = RemoveOtherKinds(key, _strings);
        if (!hadOtherKind && _strings.TryGetValue(key, out var old) && string.Equals(old, value, StringComparison.Ordinal))
        {
            return;
        }

        _strings[key] = value;
        Persist();
    }

    /// <summary>Reads a boolean stored as an int: any value other than 0 is true.</summary>
    public bool GetBool(string key, bool defaultValue = false) => GetInt(key, defaultValue ? 1 : 0) != 0;

    public void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    /// <summary>
    /// Reads an int array. A missing key gives <paramref name="defaultValue"/> (the empty array when
    /// none is given) silently; a key that holds something other than a well-formed encoded array
    /// gives it too, with a log line naming the key and what is wrong.
    /// </summary>
    public int[] GetIntArray(string key, int[]? defaultValue = null)
    {
        defaultValue ??= [];
        if (!IsUsable(key))
        {
            return defaultValue;
        }

        if (!_strings.TryGetValue(key, out var text))
        {
            if (_ints.ContainsKey(key) || _floats.ContainsKey(key))
            {
                EngineLog.Warning($"Store: \"{key}\" holds a number, not an int array; using the default");
            }

            return defaultValue;
        }

        if (IntArrayEncoding.TryDecode(text, out var values, out var error))
        {
            return values;
        }

        EngineLog.Warning($"Store: \"{key}\" does not hold an int array ({error}); using the default");
        return defaultValue;
    }

    public void SetIntArray(string key, ReadOnlySpan<int> values) => SetString(key, IntArrayEncoding.Encode(values));

    private static bool IsUsable(string key)
    {
        if (key is not null)
        {
            return true;
        }

        EngineLog.Warning("Store: a null key was used and ignored");
        return false;
    }

    /// <summary>Removes <paramref name="key"/> from the two maps other than <paramref name="keep"/>; true when it was in either.</summary>
    private bool RemoveOtherKinds<T>(string key, Dictionary<string, T> keep)
    {
        var removed = false;
        if (!ReferenceEquals(keep, _ints))
        {
            removed |= _ints.Remove(key);
        }

        if (!ReferenceEquals(keep, _floats))
        {
            removed |= _floats.Remove(key);
        }

        if (!ReferenceEquals(keep, _strings))
        {
            removed |= _strings.Remove(key);
        }

        return removed;
    }

    private void Load(string path)
    {
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
            if (AtomicFile.DeleteLeftover(fullPath))
            {
                EngineLog.Info($"Store: removed {AtomicFile.TempPath(fullPath)}, left by a write that did not finish");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Warning($"Store: cannot use {path} ({e.Message}); progress is kept in memory only");
            return;
        }

        if (Directory.Exists(fullPath))
        {
            // Nothing can be read from it and no write will replace it; say so now rather than at the first write.
            EngineLog.Warning($"Store: {fullPath} is a folder, not a file; progress starts from defaults and cannot be saved");
        }

        if (!File.Exists(fullPath))
        {
            _path = fullPath;
            return;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing now would replace progress we merely failed to read.
            EngineLog.Warning($"Store: cannot read {fullPath} ({e.Message}); it is left untouched and progress is kept in memory only");
            return;
        }

        var problems = new List<string>();
        if (StoreFile.TryRead(bytes, _ints, _floats, _strings, problems, out var fatal))
        {
            foreach (var problem in problems)
            {
                EngineLog.Warning($"Store: {fullPath}: {problem}");
            }
        }
        else
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
        }

        if (problems.Count == 0 && fatal.Length == 0)
        {
            _path = fullPath;
            return;
        }

        string aside;
        try
        {
            aside = AtomicFile.MoveAside(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Store: {fullPath} is damaged and cannot be moved aside ({e.Message}); it is left untouched and progress is kept in memory only");
            return;
        }

        _path = fullPath;
        if (fatal.Length > 0)
        {
            EngineLog.Warning($"Store: {fullPath} is unreadable ({fatal}); moved aside to {aside}; starting from defaults");
        }
        else
        {
            EngineLog.Warning($"Store: kept the readable entries of {fullPath}; the original is kept at {aside}");
        }

        Persist();
    }

    internal void EndBatch(bool write)
    {
        if (_openBatches == 0 || --_openBatches > 0 || !_heldChanges)
        {
            return;
        }

        _heldChanges = false;
        if (write)
        {
            Persist();
        }
    }

    private void Persist()
    {
        if (_path is null)
        {
            return;
        }

        if (_openBatches > 0)
        {
            _heldChanges = true;
            return;
        }

        _buffer.ResetWrittenCount();
        if (_writer is null)
        {
            _writer = StoreFile.CreateWriter(_buffer);
        }
        else
        {
            _writer.Reset(_buffer);
        }

        StoreFile.Write(_writer, _ints, _floats, _strings);
        try
        {
            AtomicFile.Write(_path, _buffer.WrittenSpan);
            Writes++;
            if (_writeFailing)
            {
                _writeFailing = false;
                EngineLog.Info($"Store: writing {_path} works again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line per run of failures: a full disk would otherwise log on every change.
            if (!_writeFailing)
            {
                _writeFailing = true;
                EngineLog.Warning($"Store: cannot write {_path} ({e.Message}); changes are kept in memory and written with the next change");
            }
        }
    }
}
