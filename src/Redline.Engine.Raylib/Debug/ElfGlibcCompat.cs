using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Redline.Engine.Raylib.Debug;

/// <summary>
/// Lets a 64-bit Linux library built against a newer C library load on an older one, when all it takes from the
/// newer one are functions the older one has under another version or name: the newer versions it asks for become
/// weak (not required), the functions bound to them are taken at whatever version the C library has, and the C23
/// scanf entry points are taken as their C99 ones (the same functions, apart from reading "0b" binary numbers).
/// Anything else new is refused, so a library that really needs the newer C library is left as it is.
/// </summary>
public static class ElfGlibcCompat
{
    private const uint SHT_DYNSYM = 11;
    private const uint SHT_GNU_VERNEED = 0x6ffffffe;
    private const uint SHT_GNU_VERSYM = 0x6fffffff;
    private const ushort VER_FLG_WEAK = 2;
    private const ushort VER_NDX_GLOBAL = 1;
    private const string C23_PREFIX = "__isoc23_";
    private const string C99_PREFIX = "__isoc99_";

    /// <summary>
    /// Patches <paramref name="elf"/> (a whole library file) in place for a C library of version 2.<paramref name="minor"/>,
    /// whose functions <paramref name="exists"/> tells. False, with the reason, when it is not a 64-bit little-endian
    /// library or needs a function the older library lacks; then nothing is changed.
    /// </summary>
    public static bool TryPatch(byte[] elf, int minor, Func<string, bool> exists, out string reason)
    {
        reason = "";
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
        {
            reason = "not a 64-bit little-endian ELF file";
            return false;
        }

        var sections = Sections(elf);
        var dynsym = sections.FirstOrDefault(s => s.Type == SHT_DYNSYM);
        var versym = sections.FirstOrDefault(s => s.Type == SHT_GNU_VERSYM);
        var verneed = sections.FirstOrDefault(s => s.Type == SHT_GNU_VERNEED);
        if (dynsym.Size == 0 || versym.Size == 0 || verneed.Size == 0)
        {
            return true;
        }

        var strings = sections[(int)verneed.Link].Offset;
        var tooNew = new HashSet<ushort>();
        var weakened = new List<long>();
        for (var need = verneed.Offset; ;)
        {
            var count = U16(elf, need + 2);
            var aux = need + U32(elf, need + 8);
            for (var i = 0; i < count; i++)
            {
                var name = Text(elf, strings + U32(elf, aux + 8));
                if (IsNewerGlibc(name, minor))
                {
                    weakened.Add(aux + 4);
                    tooNew.Add((ushort)(U16(elf, aux + 6) & 0x7fff));
                }

                aux += U32(elf, aux + 12);
            }

            if (U32(elf, need + 12) == 0)
            {
                break;
            }

            need += U32(elf, need + 12);
        }

        var names = sections[(int)dynsym.Link].Offset;
        var rebound = new List<(long VersionAt, long NameAt, string Name)>();
        var symbols = dynsym.Size / 24;
        for (var i = 0L; i < symbols; i++)
        {
            var versionAt = versym.Offset + (i * 2);
            if (!tooNew.Contains((ushort)(U16(elf, versionAt) & 0x7fff)))
            {
                continue;
            }

            var nameAt = names + U32(elf, dynsym.Offset + (i * 24));
            var name = Text(elf, nameAt);
            var older = name.StartsWith(C23_PREFIX, StringComparison.Ordinal) && name.Contains("scanf", StringComparison.Ordinal)
                ? C99_PREFIX + name[C23_PREFIX.Length..]
                : name;
            if (!exists(older))
            {
                reason = $"it needs {name}, which this C library does not have";
                return false;
            }

            rebound.Add((versionAt, nameAt, older));
        }

        // Only a library that can be served whole is changed.
        foreach (var flags in weakened)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(elf.AsSpan((int)flags), (ushort)(U16(elf, flags) | VER_FLG_WEAK));
        }

        foreach (var (versionAt, nameAt, older) in rebound)
        {
            Encoding.ASCII.GetBytes(older).CopyTo(elf, nameAt);
            BinaryPrimitives.WriteUInt16LittleEndian(elf.AsSpan((int)versionAt), VER_NDX_GLOBAL);
        }

        return true;
    }

    /// <summary>The running C library's minor version (36 for 2.36); null off glibc.</summary>
    public static int? RunningGlibcMinor()
    {
        try
        {
            var version = System.Runtime.InteropServices.Marshal.PtrToStringAnsi(gnu_get_libc_version());
            var dot = version?.IndexOf('.', StringComparison.Ordinal) ?? -1;
            return dot > 0 && int.TryParse(version![(dot + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var minor) ? minor : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Whether the running C library (libc or libm) exports <paramref name="function"/>.</summary>
    public static bool IsInRunningCLibrary(string function)
    {
        foreach (var library in new[] { "libc.so.6", "libm.so.6" })
        {
            if (System.Runtime.InteropServices.NativeLibrary.TryLoad(library, out var handle) && System.Runtime.InteropServices.NativeLibrary.TryGetExport(handle, function, out _))
            {
                return true;
            }
        }

        return false;
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern IntPtr gnu_get_libc_version();

    private static bool IsNewerGlibc(string version, int minor) =>
        version.StartsWith("GLIBC_2.", StringComparison.Ordinal)
        && int.TryParse(version.AsSpan(8).ToString().Split('.')[0], NumberStyles.None, CultureInfo.InvariantCulture, out var needed)
        && needed > minor;

    private static List<Section> Sections(byte[] elf)
    {
        var offset = (long)U64(elf, 0x28);
        var size = U16(elf, 0x3a);
        var count = U16(elf, 0x3c);
        var list = new List<Section>(count);
        for (var i = 0; i < count; i++)
        {
            var at = offset + (i * size);
            list.Add(new Section(U32(elf, at + 4), (long)U64(elf, at + 24), (long)U64(elf, at + 32), U32(elf, at + 40)));
        }

        return list;
    }

    private static string Text(byte[] elf, long at)
    {
        var end = Array.IndexOf(elf, (byte)0, (int)at);
        return Encoding.ASCII.GetString(elf, (int)at, end - (int)at);
    }

    private static ushort U16(byte[] b, long at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan((int)at));

    private static uint U32(byte[] b, long at) => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan((int)at));

    private static ulong U64(byte[] b, long at) => BinaryPrimitives.ReadUInt64LittleEndian(b.AsSpan((int)at));

    private readonly record struct Section(uint Type, long Offset, long Size, uint Link);
}
