/*
 * Turns one intact save into a stream of named damaged variants for a fuzz run. Cases is the way
 * in: it takes the bytes from BaseSave, has Structured build its fixed list from them, and then
 * hands out truncations, special files, structured cases and random damage in that order. The
 * random kinds share a single Random and draw from it as the caller enumerates, so the same save,
 * count and seed give the same sequence. The save array is shared by all the makers, which must
 * copy it before changing a byte.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Holdout.Desktop.Tests.Support;
using Holdout.Engine.Storage;

namespace Holdout.Desktop.Tests.Trials;

/// <summary>
/// Damaged saves made from a real mid-game save: every truncation point, then byte flips, bit
/// flips, deleted keys, wrong types, extreme numbers, huge values, deep nesting, bad encodings
/// and special files, in a mix that repeats until the asked number of cases is reached.
/// </summary>
public static class SaveFuzzer
{
    /// <summary>
    /// Each name becomes a case with null bytes and the name as its kind, so whatever creates these
    /// files has to know every name listed. A short run reserves places for the whole list, so a
    /// longer list leaves fewer for the other kinds.
    /// </summary>
    public static readonly string[] SpecialKinds = ["fifo", "zero", "urandom", "null", "dangling", "loop", "folder"];

    /// <summary>The save the cases are made from, as the game's store writes it.</summary>
    public static byte[] BaseSave()
    {
        using var dir = new TempFolder();
        MidGameProfile.WriteInto(dir.Path);
        // The block closes the store before the file is read below, so the bytes are taken with no
        // store open on it. The two values set here also give the structured cases more keys to
        // damage.
        using (var store = new FilePreferenceStore(Path.Combine(dir.Path, FilePreferenceStore.FileName), static _ => { }))
        {
            store.SetString("TIME_SAVE_KEY", "5250187634427387904");
            store.SetInt("mute", 1);
        }
        return File.ReadAllBytes(Path.Combine(dir.Path, FilePreferenceStore.FileName));
    }

    /// <summary>
    /// Every truncation point, the special files and every structured case, then random damage up
    /// to <paramref name="count"/>. A run too small for all of them takes an even sample of each
    /// kind instead (all special files, every n-th truncation and structured case), so a short run
    /// still meets every kind of damage rather than only the first few truncations.
    /// </summary>
    public static IEnumerable<FuzzCase> Cases(int count, int seed)
    {
        byte[] save = BaseSave();
        var random = new Random(seed);
        // Built in full even when only a sample is handed out: the sampling needs the count, and
        // the last random kind draws from the whole list. The multi-megabyte cases therefore stay
        // in memory for the whole enumeration.
        var structured = Structured(save).ToList();
        var specials = SpecialKinds.Select(k => new FuzzCase($"special file: {k}", null, k)).ToList();

        int truncations = save.Length, structuredCases = structured.Count;
        if (count < save.Length + specials.Count + structuredCases)
        {
            // With count 400 the 7 special files leave a room of 393: at most 98 truncations and
            // 196 structured cases, so at least 99 places remain for random damage. Below 7 the
            // room is 0 and the special files alone fill the run.
            int room = Math.Max(0, count - specials.Count);
            truncations = Math.Min(save.Length, room / 4);
            structuredCases = Math.Min(structured.Count, room / 2);
        }

        int made = 0;
        // The commonest damage of all first.
        foreach (int cut in EvenlySpread(save.Length, truncations))
        {
            if (made++ >= count) yield break;
            yield return new FuzzCase($"truncated at {cut}", save[..cut]);
        }
        foreach (var c in specials)
        {
            // This stops a run smaller than the list of special files: with count 3, three of them
            // come out and nothing else.
            if (made++ >= count) yield break;
            yield return c;
        }
        foreach (int i in EvenlySpread(structured.Count, structuredCases))
        {
            if (made++ >= count) yield break;
            yield return structured[i];
        }

        while (made < count)
        {
            // Counting before the switch makes the last digit of made choose the kind: out of ten
            // cases in a row, four are byte flips, three bit flips, and one each a random value, a
            // splice and a flipped structured case.
            made++;
            yield return (made % 10) switch
            {
                < 4 => ByteFlips(save, random),
                < 7 => BitFlips(save, random),
                7 => RandomValue(save, random),
                8 => Splice(save, random),
                _ => FlippedStructured(structured[random.Next(structured.Count)], random),
            };
        }
    }

    // n indices spread evenly over 0..length-1, all of them when n is length.
    private static IEnumerable<int> EvenlySpread(int length, int n)
    {
        // With length 10 and n 4 this gives 0, 2, 5 and 7. The first index is 0, so a sample of
        // truncations includes the empty file, and the last stays below length. The product is
        // taken as long so that it cannot overflow, and n 0 never reaches the division.
        for (int i = 0; i < n; i++) yield return (int)((long)i * length / n);
    }

    private static FuzzCase ByteFlips(byte[] save, Random random)
    {
        var bytes = (byte[])save.Clone();
        // One to three bytes are replaced. A position can come up twice and a new byte can equal
        // the old one, so the name lists each write with its value.
        int n = 1 + random.Next(3);
        var where = new List<string>();
        for (int i = 0; i < n; i++)
        {
            int at = random.Next(bytes.Length);
            bytes[at] = (byte)random.Next(256);
            where.Add($"{at}=0x{bytes[at]:X2}");
        }
        return new FuzzCase("byte flip " + string.Join(",", where), bytes);
    }

    private static FuzzCase BitFlips(byte[] save, Random random)
    {
        var bytes = (byte[])save.Clone();
        int at = random.Next(bytes.Length), bit = random.Next(8);
        // XOR changes exactly one bit, so this case always differs from the save. The result can
        // still be valid JSON: bit 3 flipped in the digit 1 (0x31) gives 9 (0x39).
        bytes[at] ^= (byte)(1 << bit);
        return new FuzzCase($"bit flip {at}.{bit}", bytes);
    }

    // Damage of two kinds at once: a structured case with a bit flipped somewhere in it.
    private static FuzzCase FlippedStructured(FuzzCase structured, Random random)
    {
        // Structured cases always carry bytes, unlike special files, which must not be passed in.
        // The copy matters because the same case can be drawn again later, and some cases hold the
        // save array itself.
        var bytes = (byte[])structured.Bytes!.Clone();
        int at = random.Next(bytes.Length), bit = random.Next(8);
        bytes[at] ^= (byte)(1 << bit);
        return new FuzzCase($"{structured.Name}, then bit flip {at}.{bit}", bytes);
    }

    private static FuzzCase Splice(byte[] save, Random random)
    {
        // A piece of the file repeated or dropped, as a torn write would leave it.
        int a = random.Next(save.Length), b = random.Next(save.Length);
        (a, b) = (Math.Min(a, b), Math.Max(a, b));
        // With a 2 and b 5 in a 10-byte save, the first form repeats bytes 2 to 4 and gives 13
        // bytes, the second drops them and gives 7. When a equals b, both give the save unchanged.
        var bytes = random.Next(2) == 0 ? [.. save[..b], .. save[a..]] : save[..a].Concat(save[b..]).ToArray();
        return new FuzzCase($"splice {a}..{b}", bytes);
    }

    private static FuzzCase RandomValue(byte[] save, Random random)
    {
        var root = JsonNode.Parse(save)!.AsObject();
        var section = root[random.Next(2) == 0 ? "ints" : "strings"]!.AsObject();
        // The key is drawn from those present, so the section must not be empty. The new value
        // ignores the section's own type, so a number can land among the strings and a text among
        // the ints.
        var key = section.Select(p => p.Key).ElementAt(random.Next(section.Count));
        JsonNode? value = random.Next(6) switch
        {
            0 => JsonValue.Create(random.NextInt64(long.MinValue, long.MaxValue)),
            1 => JsonValue.Create(string.Join(",", Enumerable.Range(0, random.Next(1, 300)).Select(_ => random.Next(-5, 40).ToString(CultureInfo.InvariantCulture)))),
            2 => JsonValue.Create(random.NextDouble() * Math.Pow(10, random.Next(-300, 300))),
            3 => JsonValue.Create(new string((char)random.Next(32, 0xD7FF), random.Next(0, 2000))),
            4 => JsonValue.Create(random.Next(2) == 0),
            _ => null,
        };
        // A null value is stored as JSON null and the key stays, which is a different case from a
        // deleted key. The doubles above stay finite and the characters stay below the surrogate
        // range, so the tree can always be written out.
        section[key] = value;
        return new FuzzCase($"random value under {key}", Encoding.UTF8.GetBytes(root.ToJsonString()));
    }

    private static IEnumerable<FuzzCase> Structured(byte[] save)
    {
        string text = Encoding.UTF8.GetString(save);
        // Parses afresh on each call, because every case changes its tree and must not pass the
        // change on to the next.
        JsonObject Root() => JsonNode.Parse(save)!.AsObject();
        FuzzCase Of(string name, JsonNode root) => new(name, Encoding.UTF8.GetBytes(root.ToJsonString()));
        FuzzCase Text(string name, string content) => new(name, Encoding.UTF8.GetBytes(content));

        // Deleted keys, one at a time, and whole sections.
        foreach (var section in new[] { "ints", "strings" })
        {
            foreach (var key in Root()[section]!.AsObject().Select(p => p.Key).ToList())
            {
                var root = Root();
                root[section]!.AsObject().Remove(key);
                yield return Of($"deleted {section}.{key}", root);
            }
            var without = Root();
            without.Remove(section);
            yield return Of($"deleted section {section}", without);
        }
        var noVersion = Root();
        noVersion.Remove("version");
        yield return Of("deleted version", noVersion);

        // Wrong types and extreme numbers under every key.
        JsonNode?[] odd =
        [
            null, JsonValue.Create(true), JsonValue.Create("text"), JsonValue.Create(""), JsonValue.Create(" , ,"),
            new JsonArray(1, 2), new JsonObject { ["a"] = 1 }, JsonValue.Create(1.5), JsonValue.Create(-0.0),
            JsonValue.Create(int.MaxValue), JsonValue.Create(int.MinValue), JsonValue.Create(long.MaxValue),
            JsonValue.Create(1e308), JsonValue.Create(-1e308), JsonValue.Create(5e-324),
            JsonValue.Create("99999999999999999999999"), JsonValue.Create("-9223372036854775808"), JsonValue.Create("9223372036854775807"),
            JsonValue.Create("2147483647,2147483647"), JsonValue.Create("-1,-1,-1"), JsonValue.Create("30,30,30,30,30,30,30,30"),
            JsonValue.Create(string.Join(",", Enumerable.Repeat("0", 100_000))), JsonValue.Create("0x1F,1e3,+3, 4 ,٣"),
        ];
        foreach (var section in new[] { "ints", "strings" })
        {
            foreach (var key in Root()[section]!.AsObject().Select(p => p.Key).ToList())
            {
                // The list holds 23 values, so each key in either section adds 23 cases.
                for (int i = 0; i < odd.Length; i++)
                {
                    var root = Root();
                    // A node can have only one parent, so each tree gets a clone and the list's
                    // own nodes stay free for the next key.
                    root[section]![key] = odd[i]?.DeepClone();
                    yield return Of($"{section}.{key} = {Describe(odd[i])}", root);
                }
            }
        }
        foreach (var v in new JsonNode?[] { JsonValue.Create(2), JsonValue.Create(0), JsonValue.Create(-1), JsonValue.Create("1"), JsonValue.Create(1.0), JsonValue.Create(1e10), null })
        {
            var root = Root();
            root["version"] = v?.DeepClone();
            yield return Of($"version = {Describe(v)}", root);
        }
        // Both sections are cloned before either is assigned, since a node still attached to a
        // tree cannot be put in a second place.
        var swapped = Root();
        (swapped["ints"], swapped["strings"]) = (swapped["strings"]!.DeepClone(), swapped["ints"]!.DeepClone());
        yield return Of("ints and strings swapped", swapped);

        // Huge values, within the size cap and past it.
        foreach (int size in new[] { 1 << 20, 8 << 20, 17 << 20 })
        {
            var root = Root();
            // The digits are ASCII, so characters and bytes match: the largest value alone is
            // 17,825,792 bytes.
            root["strings"]!["SAVE_HUMANS"] = new string('1', size);
            yield return Of($"a {size}-character value", root);
        }
        var manyKeys = Root();
        for (int i = 0; i < 50_000; i++) manyKeys["ints"]![$"k{i}"] = i;
        yield return Of("50000 extra keys", manyKeys);

        // Deep nesting, in the value of a key and at the top.
        foreach (int depth in new[] { 63, 64, 65, 1000, 100_000 })
        {
            // The two objects around the arrays count as levels too, so a value nested 63 deep
            // already makes 65 in all.
            yield return Text($"value nested {depth} deep",
                "{\"version\":1,\"ints\":{\"x\":" + new string('[', depth) + new string(']', depth) + "},\"strings\":{}}");
            // Nothing surrounds these arrays, so 63 and 64 stay within the default limit of 64
            // levels in System.Text.Json and 65 goes past it.
            yield return Text($"file nested {depth} deep", new string('[', depth) + new string(']', depth));
        }

        // Bad encodings.
        yield return new FuzzCase("UTF-16 with a byte order mark", [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(text)]);
        // GetBytes writes no byte order mark, so this case and the next give a reader no hint of
        // their encoding.
        yield return new FuzzCase("UTF-16 big-endian", Encoding.BigEndianUnicode.GetBytes(text));
        yield return new FuzzCase("UTF-32", Encoding.UTF32.GetBytes(text));
        // A reader that strips one mark still finds the second in front of the first brace.
        yield return new FuzzCase("two byte order marks", [0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF, .. save]);
        // In Latin-1 the Ü is the single byte 0xDC. UTF-8 reads that as the start of a two-byte
        // sequence, and the M after it cannot complete one.
        yield return new FuzzCase("Latin-1 text", Encoding.Latin1.GetBytes(text.Replace("SAVE_HUMANS", "SAVE_HÜMANS")));
        foreach (var key in new[] { "SAVE_HUMANS", "SAVE_COINS_LONG", "TUTORIAL_COMPLETED_SAVE", "SAVE_ZOMBIE_WAVE" })
        {
            // NUL differs from the others: it is valid UTF-8, but JSON forbids it unescaped inside
            // a string.
            foreach (var (label, insert) in new (string, byte[])[]
            {
                ("0xFF", [0xFF]), ("0x80", [0x80]), ("cut sequence", [0xE2, 0x82]), ("overlong slash", [0xC0, 0xAF]),
                ("surrogate as UTF-8", [0xED, 0xA0, 0x80]), ("NUL", [0x00]), ("past U+10FFFF", [0xF4, 0x90, 0x80, 0x80]),
            })
            {
                yield return new FuzzCase($"{label} inside the key {key}", InsertAfter(save, "\"" + key[..4], insert));
                yield return new FuzzCase($"{label} inside the value of {key}", InsertInValueOf(save, key, insert));
            }
            // These are literal backslash sequences, put into the text directly because a JSON
            // writer would escape the backslash. The lone backslash at the end of a key escapes
            // the closing quote, so the string runs on.
            foreach (var escape in new[] { "\\uD800", "\\uDFFF", "\\uD83D", "\\u0000", "\\uZZZZ", "\\" })
            {
                yield return Text($"escape {escape} in the key {key}", text.Replace("\"" + key + "\"", "\"" + key + escape + "\""));
                yield return new FuzzCase($"escape {escape} in the value of {key}", InsertInValueOf(save, key, Encoding.ASCII.GetBytes(escape)));
            }
        }
        // The match needs this exact spacing; without it the text comes back unchanged.
        yield return Text("duplicate keys", text.Replace("\"ints\": {", "\"ints\": {\"SAVE_ZOMBIE_WAVE\": 2, \"SAVE_ZOMBIE_WAVE\": 400000000,"));
        // Both replacements hit every brace in the text, so each object gets a comment and a
        // trailing comma, which System.Text.Json rejects by default.
        yield return Text("comments and trailing commas", text.Replace("{", "{ /* hand edit */").Replace("}", ",}"));
        yield return new FuzzCase("only zeros", new byte[4096]);
        // The bytes come from the index (0, 138, 25, ...) and not from the seed, so this case is
        // the same in every run.
        yield return new FuzzCase("random bytes", Enumerable.Range(0, 2000).Select(i => (byte)(i * 7919 % 251)).ToArray());
    }

    private static string Describe(JsonNode? value)
    {
        string s = value?.ToJsonString() ?? "null";
        // Keeps case names readable: the list of 100,000 zeros is 200,001 characters with its
        // quotes and shows as its first 40 and that length.
        return s.Length > 40 ? s[..40] + $"... ({s.Length} chars)" : s;
    }

    private static byte[] InsertAfter(byte[] save, string marker, byte[] insert)
    {
        int at = IndexOf(save, Encoding.UTF8.GetBytes(marker));
        // With no match the save itself comes back, not a copy, and the case is then an undamaged
        // save.
        if (at < 0) return save;
        // A character count is used as a byte offset, which holds only for ASCII markers.
        at += marker.Length;
        return [.. save[..at], .. insert, .. save[at..]];
    }

    // Inside the value: after the key, its colon and the value's opening quote (or its first digit).
    private static byte[] InsertInValueOf(byte[] save, string key, byte[] insert)
    {
        int at = IndexOf(save, Encoding.UTF8.GetBytes("\"" + key + "\""));
        if (at < 0) return save;
        at += key.Length + 2;
        while (at < save.Length && (save[at] == ':' || save[at] == ' ')) at++;
        // For "SAVE_HUMANS": "3,2" this passes the opening quote and the 3, so the insert lands
        // before the comma. The minimum keeps the slice in range at the end of the file.
        at = Math.Min(save.Length, at + 2);
        return [.. save[..at], .. insert, .. save[at..]];
    }

    private static int IndexOf(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle);
}
