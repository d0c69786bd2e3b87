/*
 * Runs the store against files in a temporary folder made for each sample. The two round-trip
 * tests write through one store, Save, then open a second store on the same path, so the values
 * compared come from the file and not from the first store's memory. The damage test starts from a
 * broken settings file instead and asks only that opening, reading and saving still work.
 */
using CsCheck;
using Pebblerun.Platform;
using Pebblerun.Testing;

namespace Pebblerun.Fuzz.Tests.Platform.Storage;

/// <summary>The settings store keeps what it is given and never stops the game over what it finds on disk.</summary>
public class KeyValueStoreFuzz
{
    /// <summary>
    /// BagData and RankData hold JSON as string values, so damage can hit the inner escaping as
    /// well as the outer object.
    /// </summary>
    private const string Settings = """{"BagData": "{\"1\":{\"Id\":1,\"Count\":10}}", "Gold": 45, "RankData": "[3,1]", "Setting.Language": "ChineseSimplified", "Volume": 0.5}""";

    private static readonly Gen<string> Key = Gen.String["abcXYZ019._- é中"];

    // Any UTF-16 code units, lone surrogates included: game code can hand those over.
    private static readonly Gen<string> AnyText = Gen.String;

    private static KeyValueStore Open(string folder, Logger logger) => new(Path.Combine(folder, "settings.json"), logger);

    [Fact]
    public void WhatIsSaved_ReadsBackTheSame()
    {
        Gen.Select(Gen.Select(Key, Gen.Int).Array[0, 8], Gen.Select(Key, Gen.Float[-1e6f, 1e6f]).Array[0, 8], Gen.Select(Key, Gen.String["ab \"\\\n\t<&é中"]).Array[0, 8])
            .Sample((ints, floats, texts) =>
            {
                // CsCheck may run samples in parallel, so folder, store and logger belong to one
                // sample.
                using var folder = new TempFolder();
                KeyValueStore store = Open(folder.Path, new Logger(null, toStandardError: false));
                var expected = new Dictionary<string, object>();
                foreach ((string k, int v) in ints)
                {
                    // The prefix keeps equal keys of different kinds apart: "a" becomes "ia", "fa"
                    // or "sa". A key repeated within one kind overwrites in both store and
                    // dictionary, so the last value is expected.
                    store.SetInt("i" + k, v);
                    expected["i" + k] = v;
                }
                foreach ((string k, float v) in floats)
                {
                    store.SetFloat("f" + k, v);
                    expected["f" + k] = v;
                }
                foreach ((string k, string v) in texts)
                {
                    store.SetString("s" + k, v);
                    expected["s" + k] = v;
                }
                Assert.True(store.Save());

                var logger = new Logger(null, toStandardError: false);
                KeyValueStore again = Open(folder.Path, logger);
                Assert.Equal(expected.Count, again.Count);
                foreach ((string k, object v) in expected)
                {
                    // The boxed value's runtime type picks the getter that matches the setter used
                    // above.
                    object read = v switch
                    {
                        int => again.GetInt(k),
                        float => again.GetFloat(k),
                        _ => again.GetString(k),
                    };
                    Assert.Equal(v, read);
                }
                // A sound file must also load without a single log line, warnings included.
                Assert.Empty(logger.Recent);
            });
    }

    [Fact]
    public void AnyTextAtAll_IsSavedWithoutAnError_LoneSurrogatesBecomingReplacementCharacters()
    {
        AnyText.Sample(text =>
        {
            using var folder = new TempFolder();
            KeyValueStore store = Open(folder.Path, new Logger(null, toStandardError: false));
            store.SetString("Name", text);
            Assert.True(store.Save());

            string read = Open(folder.Path, new Logger(null, toStandardError: false)).GetString("Name");
            Assert.Equal(text.Length, read.Length);
            // Each lone surrogate is replaced by one U+FFFD, so the length stays the same and the
            // rest keeps its index.
            Assert.Equal(new string(text.Select((c, i) => char.IsSurrogate(c) && !IsPaired(text, i) ? '\uFFFD' : c).ToArray()), read);
        });
    }

    [Fact]
    public void ADamagedSettingsFile_NeverStopsTheGame_AndTheStoreStillSaves()
    {
        Damage.Of(System.Text.Encoding.UTF8.GetBytes(Settings)).Sample(bytes =>
        {
            using var folder = new TempFolder();
            File.WriteAllBytes(Path.Combine(folder.Path, "settings.json"), bytes);
            KeyValueStore store = Open(folder.Path, new Logger(null, toStandardError: false));
            // The values are not compared, since damage may have changed or removed them.
            _ = (store.GetInt("Gold"), store.GetFloat("Volume"), store.GetString("BagData"));
            store.SetInt("Gold", 1);
            Assert.True(store.Save());
        });
    }

    /// <summary>
    /// Expects s[i] to be a surrogate. In high, high, low the first is lone, while the second and
    /// third pair up.
    /// </summary>
    private static bool IsPaired(string s, int i) =>
        char.IsHighSurrogate(s[i]) ? i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) : i > 0 && char.IsHighSurrogate(s[i - 1]);
}
