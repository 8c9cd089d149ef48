/*
 * Feeds random and damaged input to the web and cloud config readers by three ways in: the web
 * document parser, the cloud reply parser and the cache file that SetAppId loads. The two network
 * tests keep one reader through all iterations, while the cache test makes new ones each round.
 * Each fuzz test seeds its own Random, so adding or reordering draws changes all later inputs of
 * that test. The last test checks the cache file size cap at its exact border.
 */
using System.Text;
using Fernwick.Engine.Utils.RemoteConfig;
using Xunit;

namespace Fernwick.Tests.Config;

/// <summary>
/// What the network and the cache folder hand the remote-config readers, at random and mutated from valid inputs:
/// nothing escapes, nothing hangs, and what the sources keep stays well formed. Seeded, so a failure repeats.
/// </summary>
public sealed class RemoteInputFuzzTests : IDisposable
{
    private const string ValidDocument = "[Config]\nad_interval = 45\nad_rates = admob|70,unityads|30\napp-1-com.a.b = http://p.example/a.png\n[Other]\nx = 1\n";
    private const string ValidReply = "[{\"key\":\"jlje\",\"value\":\"150\",\"type\":\"string\"},{\"key\":\"ad_interval\",\"value\":\"20\",\"type\":\"int\"},{\"key\":\"\",\"value\":\"x\"}]";
    /// <summary>
    /// An exclusive bound for RandomBytes, which gives at most 511 bytes. Half of it bounds
    /// RandomChars, at most 255 characters, and twice it caps a mutated input at 1,024 bytes.
    /// </summary>
    private const int MaxInputBytes = 512;

    // The characters the formats turn on, and bytes that make UTF-8 odd: a NUL, a byte order mark, broken sequences.
    private static readonly byte[] Specials = [.. Encoding.UTF8.GetBytes("[]{}\",:=\r\n \t\\0-1|"), 0x00, 0xEF, 0xBB, 0xBF, 0xC3, 0xFF, 0xED, 0xA0, 0x80];

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void DocumentsFromTheNetworkReadIntoWellFormedValues()
    {
        var random = new Random(8_2_1);
        var web = new WebRemoteConfig(_folder.Path);
        for (var i = 0; i < 50_000; i++)
        {
            var text = Decode(i % 2 == 0 ? RandomBytes(random) : Mutate(random, Encoding.UTF8.GetBytes(ValidDocument)));
            // Stands in for a finished fetch. Opening a text replaces all sections, so the pairs
            // checked next come from this text alone, while the check after the loop sees what
            // 50,000 saves into one reader left behind.
            web._remoteIniConfig.OpenFromString(text);
            foreach (var pair in web._remoteIniConfig.GetSectionName(WebRemoteConfig.ConfigSection))
            {
                Assert.True(pair.Key.Length > 0 && pair.Key == pair.Key.Trim() && !pair.Key.Contains('=', StringComparison.Ordinal), text);
                Assert.Equal(pair.Value.Trim(), pair.Value);
            }
            web.SaveConfigToCache();
        }
        Assert.All(web.CopyCaches(), pair => Assert.NotEqual("", pair.Value));
    }

    [Fact]
    public void RepliesFromTheNetworkParseOrChangeNothing()
    {
        var random = new Random(8_3_1);
        var cloud = new CloudRemoteConfig(_folder.Path);
        for (var i = 0; i < 50_000; i++)
        {
            // The order of the arms matters: `i % 10 == 2` is also even, so after the `i % 2 == 0`
            // arm it would never be reached. The first two arms run 100 times each and nest
            // brackets thousands deep, because a stack overflow in a recursive parser would end
            // the whole test process.
            string reply = (i % 500) switch
            {
                0 => new string('[', 10_000),
                1 => new string('[', 5_000) + ValidReply + new string(']', 5_000),
                _ when i % 10 == 2 => RandomChars(random),
                _ when i % 2 == 0 => Decode(RandomBytes(random)),
                _ => Decode(Mutate(random, Encoding.UTF8.GetBytes(ValidReply))),
            };
            var before = cloud.CacheCount;

            var n = cloud.GetResult(CloudRemoteConfig.ReplyPrefix + reply + "}");

            Assert.True(n >= 0);
            // A result of 0 must leave the cache count as it was. A positive result need not raise
            // it, since a reply can repeat keys already held.
            Assert.True(n > 0 || cloud.CacheCount == before, reply);
        }
        // ValidReply contains an entry with an empty key, so this checks a case the input really
        // brings.
        Assert.DoesNotContain("", cloud.CopyCaches().Keys);
    }

    [Fact]
    public void CacheFilesOfAnyBytesLoadOrAreIgnored()
    {
        var random = new Random(8_4_1);
        var cacheFolder = Path.Combine(_folder.Path, "ads");
        Directory.CreateDirectory(cacheFolder);
        var wrapped = Encoding.UTF8.GetBytes(CloudRemoteConfig.ReplyPrefix + ValidReply + "}");
        for (var i = 0; i < 10_000; i++)
        {
            var bytes = (i % 3) switch
            {
                0 => RandomBytes(random),
                1 => Mutate(random, Encoding.UTF8.GetBytes(ValidDocument)),
                _ => Mutate(random, wrapped),
            };
            File.WriteAllBytes(Path.Combine(cacheFolder, "doc"), bytes);
            // Both readers load the same file, so each also meets the other's format: the web
            // reader gets wrapped replies and the cloud reader gets INI documents. Being new each
            // round, they carry nothing over.
            var web = new WebRemoteConfig(cacheFolder);
            var cloud = new CloudRemoteConfig(cacheFolder);

            web.SetAppId("doc", "");
            cloud.SetAppId("doc", "secret");

            Assert.All(web.CopyCaches(), pair => Assert.NotEqual("", pair.Value));
            Assert.DoesNotContain("", cloud.CopyCaches().Keys);
        }
    }

    [Fact]
    public void ACacheFileOverTheCapIsNotRead()
    {
        var cacheFolder = Path.Combine(_folder.Path, "ads");
        Directory.CreateDirectory(cacheFolder);
        var document = "[Config]\nad_interval = 45\n";
        // The padding makes this file one byte over the cap and the next one exactly the cap,
        // which must still load. Characters count as bytes here because the text is ASCII and
        // WriteAllText adds no byte order mark.
        File.WriteAllText(Path.Combine(cacheFolder, "big"), document + new string(' ', CloudRemoteConfig.MaxCacheFileBytes - document.Length + 1));
        File.WriteAllText(Path.Combine(cacheFolder, "full"), document + new string(' ', CloudRemoteConfig.MaxCacheFileBytes - document.Length));
        var big = new WebRemoteConfig(cacheFolder);
        var full = new WebRemoteConfig(cacheFolder);

        big.SetAppId("big", "");
        full.SetAppId("full", "");

        Assert.Equal(0, big.CacheCount);
        Assert.Equal("45", full.GetParams("ad_interval"));
    }

    /// <summary>
    /// Invalid sequences become U+FFFD instead of throwing, and a leading byte order mark stays in
    /// the text.
    /// </summary>
    private static string Decode(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    private static byte[] RandomBytes(Random random)
    {
        var bytes = new byte[random.Next(MaxInputBytes)];
        for (var i = 0; i < bytes.Length; i++)
        {
            // Two draws in three come from Specials, so that format characters meet often enough
            // to form partly valid input.
            bytes[i] = random.Next(3) == 0 ? (byte)random.Next(256) : Specials[random.Next(Specials.Length)];
        }
        return bytes;
    }

    // Any UTF-16, lone surrogates too: the parsers also take text that never came through a decoder.
    private static string RandomChars(Random random)
    {
        var chars = new char[random.Next(MaxInputBytes / 2)];
        for (var i = 0; i < chars.Length; i++)
        {
            // One character in four is a surrogate, D800 to DFFF. The others are single Specials
            // bytes widened to characters, so 0xEF becomes U+00EF and not part of a byte order
            // mark.
            chars[i] = random.Next(4) == 0 ? (char)random.Next(0xD800, 0xE000) : (char)Specials[random.Next(Specials.Length)];
        }
        return new string(chars);
    }

    // Flips, cuts, duplicates or nests a piece of a valid input, a few times over.
    private static byte[] Mutate(Random random, byte[] valid)
    {
        var bytes = new List<byte>(valid);
        // Runs one to three rounds, and stops early if a removal emptied the list, since there
        // would be no element left to index.
        for (var round = random.Next(1, 4); round > 0 && bytes.Count > 0; round--)
        {
            var at = random.Next(bytes.Count);
            // Clipped to what remains, so the ranges below stay valid: 4 bytes before the end, a
            // draw of 10 becomes 4.
            var length = Math.Min(bytes.Count - at, random.Next(1, 16));
            switch (random.Next(5))
            {
                case 0:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    bytes.RemoveRange(at, length);
                    break;
                case 2:
                    bytes.InsertRange(at, bytes.GetRange(at, length));
                    break;
                case 3:
                    bytes.InsertRange(at, Enumerable.Repeat((byte)'[', random.Next(1, 200)));
                    break;
                default:
                    bytes[at] = Specials[random.Next(Specials.Length)];
                    break;
            }
        }
        if (bytes.Count > MaxInputBytes * 2)
        {
            bytes.RemoveRange(MaxInputBytes * 2, bytes.Count - MaxInputBytes * 2);
        }
        return [.. bytes];
    }
}
