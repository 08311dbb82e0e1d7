/*
 * Resolves native OpenAL entry points by name and lends streams a playback source out of
 * MonoGame's own pool. The first use of a static field loads the library and looks up the exports;
 * the pool is reached by reflection, and only when a source is first borrowed. A stream borrows a
 * source, generates buffers and calls Check, then queues, plays and polls through the pointers.
 * When done it stops the source, unqueues its buffers, returns the source and deletes the buffers.
 */
using System.Runtime.InteropServices;

namespace Tripod.Desktop.Audio;

/// <summary>
/// The few OpenAL calls a stream needs, bound to the library MonoGame itself loaded, so they act in its
/// context. Called through function pointers: a call allocates nothing.
/// </summary>
internal static unsafe class OpenAl
{
    /// <summary>
    /// These numbers go straight to the native functions, so they must match OpenAL's own enum
    /// values.
    /// </summary>
    public const int FormatMono16 = 0x1101;
    public const int FormatStereo16 = 0x1103;
    public const int Pitch = 0x1003;
    public const int Gain = 0x100A;
    public const int SourceState = 0x1010;
    public const int Playing = 0x1012;
    public const int Paused = 0x1013;
    public const int BuffersProcessed = 0x1016;

    /// <summary>
    /// Static initialisers run in textual order: this must stay above the pointers below, whose
    /// Export calls would otherwise see a zero handle.
    /// </summary>
    private static readonly nint Library = Load();

    /// <summary>
    /// The casts are unchecked, so each signature must match the native function exactly. A missing
    /// export throws during type initialisation, which makes the whole class unusable.
    /// </summary>
    public static readonly delegate* unmanaged[Cdecl]<int, uint*, void> GenBuffers = (delegate* unmanaged[Cdecl]<int, uint*, void>)Export("alGenBuffers");
    public static readonly delegate* unmanaged[Cdecl]<int, uint*, void> DeleteBuffers = (delegate* unmanaged[Cdecl]<int, uint*, void>)Export("alDeleteBuffers");
    public static readonly delegate* unmanaged[Cdecl]<uint, int, void*, int, int, void> BufferData = (delegate* unmanaged[Cdecl]<uint, int, void*, int, int, void>)Export("alBufferData");
    public static readonly delegate* unmanaged[Cdecl]<uint, int, uint*, void> SourceQueueBuffers = (delegate* unmanaged[Cdecl]<uint, int, uint*, void>)Export("alSourceQueueBuffers");
    public static readonly delegate* unmanaged[Cdecl]<uint, int, uint*, void> SourceUnqueueBuffers = (delegate* unmanaged[Cdecl]<uint, int, uint*, void>)Export("alSourceUnqueueBuffers");
    public static readonly delegate* unmanaged[Cdecl]<uint, int, int*, void> GetSourcei = (delegate* unmanaged[Cdecl]<uint, int, int*, void>)Export("alGetSourcei");
    public static readonly delegate* unmanaged[Cdecl]<uint, int, float, void> Sourcef = (delegate* unmanaged[Cdecl]<uint, int, float, void>)Export("alSourcef");
    public static readonly delegate* unmanaged[Cdecl]<uint, void> SourcePlay = (delegate* unmanaged[Cdecl]<uint, void>)Export("alSourcePlay");
    public static readonly delegate* unmanaged[Cdecl]<uint, void> SourcePause = (delegate* unmanaged[Cdecl]<uint, void>)Export("alSourcePause");
    public static readonly delegate* unmanaged[Cdecl]<uint, void> SourceStop = (delegate* unmanaged[Cdecl]<uint, void>)Export("alSourceStop");
    /// <summary>
    /// Reading the error also clears it, so a call before a group of operations discards stale
    /// errors.
    /// </summary>
    public static readonly delegate* unmanaged[Cdecl]<int> GetError = (delegate* unmanaged[Cdecl]<int>)Export("alGetError");

    public const int BuffersQueued = 0x1015;

    private static nint Export(string name) => NativeLibrary.GetExport(Library, name);

    // MonoGame takes every source the device has into its own pool at start; a stream borrows one from it.
    private static readonly Lazy<(Func<int> Reserve, Action<int> Recycle)> Pool = new(() =>
    {
        // Lazy caches an exception thrown here, so after one failure every later borrow fails with
        // the same one.
        var controller = typeof(Microsoft.Xna.Framework.Audio.SoundEffect).Assembly.GetType("Microsoft.Xna.Framework.Audio.OpenALSoundController")
            ?? throw new InvalidOperationException("MonoGame's sound controller is not where it was");
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Static
            | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        var instance = controller.GetProperty("Instance", flags)?.GetValue(null)
            ?? throw new InvalidOperationException("MonoGame's sound controller is not running");
        // Bound delegates keep reflection out of each borrow and return; a method that is not
        // found gives null, which is rejected below.
        var reserve = controller.GetMethod("ReserveSource", flags)?.CreateDelegate<Func<int>>(instance);
        var recycle = controller.GetMethod("RecycleSource", flags)?.CreateDelegate<Action<int>>(instance);
        return reserve != null && recycle != null ? (reserve, recycle)
            : throw new InvalidOperationException("MonoGame's sound controller lends no sources");
    });

    /// <summary>A source of MonoGame's pool, kept from its own voices until <see cref="ReturnSource"/>.</summary>
    public static uint BorrowSource() => (uint)Pool.Value.Reserve();

    /// <summary>
    /// Call it only once the source is stopped and its buffers are unqueued, and don't use the id
    /// afterwards, since the pool may lend it again.
    /// </summary>
    public static void ReturnSource(uint source) => Pool.Value.Recycle((int)source);

    /// <summary>The library file MonoGame ships beside the program, where it looks for it itself.</summary>
    private static nint Load()
    {
        var name = OperatingSystem.IsWindows() ? "soft_oal.dll" : OperatingSystem.IsMacOS() ? "libopenal.dylib" : "libopenal.so";
        var rid = RuntimeInformation.RuntimeIdentifier;
        // Tried from most to least specific: with the identifier osx-arm64,
        // runtimes/osx-arm64/native comes before runtimes/osx/native.
        foreach (var path in new[]
        {
            Path.Combine(AppContext.BaseDirectory, name),
            Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", name),
            Path.Combine(AppContext.BaseDirectory, "runtimes", OperatingSystem.IsWindows() ? "win-x64" : OperatingSystem.IsMacOS() ? "osx" : "linux-x64", "native", name),
        })
        {
            // A file that exists but can't be loaded, say for another architecture, just moves the
            // search on.
            if (File.Exists(path) && NativeLibrary.TryLoad(path, out var handle))
            {
                return handle;
            }
        }
        // The last resort is the system's own search, which throws when it finds nothing.
        return NativeLibrary.Load(name);
    }

    public static int SourceInt(uint source, int parameter)
    {
        int value;
        GetSourcei(source, parameter, &value);
        return value;
    }

    /// <summary>Throws when the last calls failed, so the player can go silent instead of playing garbage.</summary>
    public static void Check(string what)
    {
        // Covers every call since the error was last read; the text passed in only labels the
        // message.
        var error = GetError();
        if (error != 0)
        {
            throw new InvalidOperationException($"OpenAL error 0x{error:X} while {what}");
        }
    }
}
