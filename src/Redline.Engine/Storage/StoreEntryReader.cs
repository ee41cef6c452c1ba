using System.Text.Json;

namespace Redline.Engine.Storage;

/// <summary>Reads one entry of a store section; false when the JSON value is not of the section's kind.</summary>
internal delegate bool StoreEntryReader<T>(JsonElement element, out T value);
