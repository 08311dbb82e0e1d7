/*
 * Tests how CachedClip and RenderCache store a rendered sound, read it back and replace a stored
 * render that no longer fits. The constructor points the static RenderCache.Current at a new
 * folder and Dispose puts the former cache back, so a clip must be prepared between the two. Most
 * tests prepare a clip from the Clip helper, alter the stored file or the recipe, then compare the
 * PCM that comes out with the tone. The render counter tells a sound read from the cache from one
 * made again.
 */
using Tripod.Engine;
using Tripod.Game.Audio;
using Tripod.Game.Content;

namespace Tripod.Game.Tests.Audio;

/// <summary>Sounds are rendered once into the cache folder and read back; a bad stored render is never played.</summary>
public sealed class SoundCacheTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a new GUID gives each one an empty folder
    /// and the render count starts at zero.
    /// </summary>
    private readonly string _folder = Path.Combine(TestCache.Folder, "sound-cache-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the cache that was current
    /// before the constructor replaces it.
    /// </summary>
    private readonly RenderCache _previous = RenderCache.Current;
    private int _renders;

    public SoundCacheTests() => RenderCache.Current = new RenderCache(_folder);

    public void Dispose() => RenderCache.Current = _previous;

    private static readonly float[] Tone = [.. Enumerable.Range(0, 441).Select(i => 0.5f * MathF.Sin(i * 0.3f))];

    /// <summary>
    /// The size is in bytes: 441 mono samples of 16 bits make 882. The callback counts its calls,
    /// which is how the tests see whether a render really took place.
    /// </summary>
    private CachedClip Clip(string description = "a test tone") => new("tone", description, Tone.Length * 2L, () =>
    {
        _renders++;
        return Tone;
    });

    private static byte[] Pcm(IClipSource source)
    {
        using var s = source.OpenPcm();
        var ms = new MemoryStream();
        s.CopyTo(ms);
        return ms.ToArray();
    }

    /// <summary>
    /// Assert.Single also makes this a check that exactly one render of the tone is stored, so a
    /// leftover old one fails the test that calls it.
    /// </summary>
    private string StoredFile() => Assert.Single(Directory.GetFiles(Path.Combine(_folder, "sounds"), "tone-*.pcm"));

    [Fact]
    public void A_sound_is_rendered_once_and_later_runs_play_the_stored_render()
    {
        var first = Clip();
        first.Prepare();
        Assert.False(first.ReadFromCache);
        var again = Clip();
        again.Prepare();
        Assert.True(again.ReadFromCache);
        Assert.Equal(1, _renders);
        Assert.Equal(Pcm16.FromFloats(Tone), Pcm(again));
        var clip = new AudioClip("tone", 44100, 1, Tone.Length, Clip());
        // Samples come back through 16-bit PCM, so the expected values take the same round trip;
        // comparing with the raw tone would fail on rounding.
        Assert.Equal(Tone.Select(s => Pcm16.ToFloat(Pcm16.FromFloat(s))), clip.Samples);
    }

    public static TheoryData<string> Damages => ["flipped byte", "cut short", "grown", "other key", "empty", "folder", "link"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_partial_stored_render_is_rendered_again_never_played(string damage)
    {
        Clip().Prepare();
        var file = StoredFile();
        var good = File.ReadAllBytes(file);
        switch (damage)
        {
            case "flipped byte":
                // One bit changes and the length stays the same, so a check of the file size alone
                // would let this through.
                good[^7] ^= 0x40;
                File.WriteAllBytes(file, good);
                break;
            case "cut short":
                File.WriteAllBytes(file, good[..^10]);
                break;
            case "grown":
                File.WriteAllBytes(file, [.. good, 0]);
                break;
            case "other key":
                good[12] ^= 1;
                File.WriteAllBytes(file, good);
                break;
            case "empty":
                File.WriteAllBytes(file, []);
                break;
            case "folder":
                File.Delete(file);
                Directory.CreateDirectory(file);
                break;
            case "link":
                // The link's target holds the undamaged bytes, so the file must be refused for
                // being a link and not for its content. The target lies outside the sounds folder,
                // where StoredFile does not look.
                var elsewhere = Path.Combine(_folder, "elsewhere.pcm");
                File.WriteAllBytes(elsewhere, good);
                File.Delete(file);
                File.CreateSymbolicLink(file, elsewhere);
                break;
        }
        var clip = Clip();
        if (damage == "folder")
        {
            // A folder cannot be replaced by a rename: the sound is made in memory and still plays.
            clip.Prepare();
            Assert.False(clip.ReadFromCache);
            Assert.Equal(Pcm16.FromFloats(Tone), Pcm(clip));
            // Ends here because GetFiles does not list folders: StoredFile below would find
            // nothing and fail.
            return;
        }
        clip.Prepare();
        Assert.False(clip.ReadFromCache);
        // One render from the first Prepare and one to replace the damaged file.
        Assert.Equal(2, _renders);
        Assert.Equal(Pcm16.FromFloats(Tone), Pcm(clip));
        // The bad file was replaced by a good one, which the next run reads.
        Assert.Equal(good.Length, new FileInfo(StoredFile()).Length);
        var next = Clip();
        next.Prepare();
        Assert.True(next.ReadFromCache);
    }

    [Fact]
    public void A_stored_render_damaged_after_its_check_is_made_again_when_opened()
    {
        var clip = Clip();
        clip.Prepare();
        // The file is spoiled after Prepare has accepted it, so only the opening of the stream can
        // notice and render again.
        File.WriteAllBytes(StoredFile(), [1, 2, 3]);
        Assert.Equal(Pcm16.FromFloats(Tone), Pcm(clip));
        Assert.Equal(2, _renders);
    }

    [Fact]
    public void A_change_in_what_makes_a_sound_renders_it_afresh_and_drops_the_old_render()
    {
        Clip("first recipe").Prepare();
        var old = StoredFile();
        var changed = Clip("second recipe");
        changed.Prepare();
        Assert.False(changed.ReadFromCache);
        Assert.NotEqual(old, StoredFile());
        Assert.False(File.Exists(old));
        // No temporary file may be left beside the stored render once it has been replaced.
        Assert.Empty(Directory.GetFiles(Path.Combine(_folder, "sounds"), "*.tmp"));
    }

    [Fact]
    public void Without_a_cache_folder_the_sound_is_kept_in_memory()
    {
        RenderCache.Current = new RenderCache(null);
        var clip = Clip();
        clip.Prepare();
        Assert.Equal(Pcm16.FromFloats(Tone), Pcm(clip));
        // Opened a second time on purpose: the stream must start from the beginning again without
        // another render.
        Assert.Equal(Pcm16.FromFloats(Tone), Pcm(clip));
        Assert.Equal(1, _renders);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_render_made_in_place_plays_its_pcm_and_none_of_the_room_before_it(bool folder)
    {
        if (!folder)
        {
            RenderCache.Current = new RenderCache(null);
        }
        var pcm = Pcm16.FromFloats(Tone);
        var clip = new CachedClip("tone", "made in place", pcm.Length, room =>
        {
            _renders++;
            // The room is filled with what no sound holds, so a header or an offset gone wrong shows.
            var storage = new float[(room + pcm.Length + 3) / 4];
            var render = new PcmRender(storage, room, pcm.Length);
            render.WithRoom.Fill(0xEE);
            pcm.CopyTo(render.WithRoom[room..]);
            return render;
        });
        clip.Prepare();
        Assert.Equal(pcm, Pcm(clip));
        Assert.Equal(pcm, Pcm(clip));
        // With a cache folder the render is stored under it; with none, nothing may be written
        // there.
        Assert.Equal(folder, Directory.Exists(Path.Combine(_folder, "sounds")));
        Assert.Equal(1, _renders);
    }

    [Fact]
    public void The_cache_folder_follows_the_desktop_convention()
    {
        // The variable belongs to the whole process, so the finally block puts it back even if an
        // assertion fails; setting null removes it again.
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", "/somewhere/cache");
            Assert.Equal("/somewhere/cache/tripod", RenderCache.DefaultFolder());
            // A relative value is not a base folder: the home folder's default is used instead.
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", "cache");
            Assert.Equal(Path.Combine(Environment.GetEnvironmentVariable("HOME")!, ".cache", "tripod"), RenderCache.DefaultFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", xdg);
        }
    }
}
