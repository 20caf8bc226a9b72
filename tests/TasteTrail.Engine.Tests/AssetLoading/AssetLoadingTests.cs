/*
 * Exercises AssetStore against a real folder under the temp path, with a headless texture loader
 * and a logger that counts warnings. xUnit builds a new instance for each test case, so a case
 * gets its own root, made in the constructor and deleted in Dispose. Tests put raw bytes in place
 * with WriteSprite, often built by Png, then open a store over that root and check the sprite, the
 * resolved path or the number of warnings.
 */
using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Resources;
using TasteTrail.Engine.Tests.Hosting;

namespace TasteTrail.Engine.Tests.AssetLoading;

public sealed class AssetLoadingTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tastetrail-assets-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLogger _log = new();

    /// <summary>
    /// Creating the subfolder creates the root above it too, so WriteSprite can write straight
    /// away.
    /// </summary>
    public AssetLoadingTests() => Directory.CreateDirectory(Path.Combine(_root, "sprites"));

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Each call builds a new store on the shared log, so a test about reuse must keep one store in
    /// a local.
    /// </summary>
    private AssetStore Store(string? root = null) => new(root ?? _root, new HeadlessTextureLoader(), _log);

    private void WriteSprite(string name, byte[] bytes) => File.WriteAllBytes(Path.Combine(_root, "sprites", name + ".png"), bytes);

    /// <summary>
    /// Builds only the start of a PNG: 8 signature bytes, a 4-byte length of 13, the IHDR tag, 13
    /// header bytes and 4 checksum bytes, 33 in all. Width sits at offset 16 and height at 20, both
    /// big-endian. The checksum stays zero and there is no pixel data, so it suits only a loader
    /// that reads the size from the header.
    /// </summary>
    private static byte[] Png(int width, int height)
    {
        var b = new byte[33];
        byte[] head = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'];
        head.CopyTo(b, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), height);
        return b;
    }

    [Fact]
    public void MissingSpriteGivesAStandInAndOneWarning()
    {
        var store = Store();
        var first = store.LoadSprite("tomato");
        var again = store.LoadSprite("tomato");
        Assert.True(first.IsMissing);
        Assert.Same(first, again);
        Assert.Null(store.LoadText("data/none.json"));
        Assert.Null(store.LoadText("data/none.json"));
        // Four failed loads give two warnings: one for the sprite name and one for the text path,
        // as the repeats are silent.
        Assert.Equal(2, _log.Count(LogLevel.Warning));
    }

    public static TheoryData<byte[]> BadPictures()
    {
        // The fixed seed gives the same noise on every run, so a failure can be repeated.
        var random = new Random(1234);
        var noise = new byte[256];
        random.NextBytes(noise);
        // Twenty bytes keep the width but end just before the height at offset 20.
        var truncated = Png(64, 64)[..20];
        return new TheoryData<byte[]> { noise, truncated, Png(0, 10), Png(-5, 10), Png(100_000, 10), Array.Empty<byte>() };
    }

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void UnreadablePictureGivesTheStandInWithoutThrowing(byte[] bytes)
    {
        WriteSprite("bad", bytes);
        var sprite = Store().LoadSprite("bad");
        Assert.True(sprite.IsMissing);
        Assert.Equal(1, _log.Count(LogLevel.Warning));
    }

    [Fact]
    public void ReadablePictureLoadsWithItsSize()
    {
        WriteSprite("egg", Png(64, 32));
        var sprite = Store().LoadSprite("egg");
        Assert.False(sprite.IsMissing);
        Assert.Equal(64, sprite.TextureWidth);
        Assert.Equal(2f, sprite.Aspect);
    }

    /// <summary>
    /// "sprites/../../x" goes down one level and up two, so it ends beside the root; "." names the
    /// root itself and is refused as well.
    /// </summary>
    [Theory]
    [InlineData("../x")]
    [InlineData("sprites/../../x")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    [InlineData(".")]
    public void PathOfRefusesNamesThatLeaveTheRoot(string name) => Assert.Null(Store().PathOf(name));

    [Fact]
    public void SpriteNameThatLeavesTheRootIsTreatedAsMissing()
    {
        // The picture is readable and really exists beside the root, so a missing sprite here
        // shows a refusal and not just an absent file.
        File.WriteAllBytes(Path.Combine(Path.GetDirectoryName(_root)!, Path.GetFileName(_root) + "-outside.png"), Png(8, 8));
        try
        {
            // One ".." leaves the sprites folder and the second leaves the root.
            var sprite = Store().LoadSprite("../../" + Path.GetFileName(_root) + "-outside");
            Assert.True(sprite.IsMissing);
        }
        finally
        {
            // Dispose deletes only the root folder, so this sibling file has to be removed here.
            File.Delete(Path.Combine(Path.GetDirectoryName(_root)!, Path.GetFileName(_root) + "-outside.png"));
        }
    }

    [Fact]
    public void RootGivenWithATrailingSeparatorStillFindsItsFiles()
    {
        WriteSprite("egg", Png(8, 8));
        var store = Store(_root + Path.DirectorySeparatorChar);
        // The expected path has a single separator after the root, although the store was given
        // one at the end.
        Assert.Equal(Path.Combine(_root, "sprites", "egg.png"), store.PathOf("sprites/egg.png"));
        Assert.False(store.LoadSprite("egg").IsMissing);
    }
}
