/*
 * Turns sound file contents into damaged ones, drawing each choice from the generator of the fuzz
 * case, so the same seed and input give the same damage. The byte route copies the contents into a
 * list and edits that, one step feeding the next. The JSON route parses the text into a node tree,
 * picks places from the flat path list that Nodes builds, edits the tree in place and writes it
 * out. What a tree cannot hold travels as a placeholder in RawTokens, and is swapped in only after
 * writing, so that result need not parse. Adding, dropping or reordering a random draw changes
 * what existing seeds produce.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace TestSupport.Fuzz;

/// <summary>
/// Damages file contents the ways disk faults and careless hands do, each step noted on the case: raw byte changes
/// (bit flips, odd bytes, truncation, inserted, deleted and repeated runs) and changes that keep to the JSON
/// grammar (a value of the wrong type, extreme or out-of-range numbers, removed, repeated or unknown members,
/// empty or grown lists, deep nesting, very long or odd text).
/// </summary>
public static class Mutator
{
    /// <summary>Number texts a JSON tree cannot hold as values; they are put in the text as written.</summary>
    private static readonly string[] s_rawNumbers =
    [
        "1e999", "-1e999", "1E+39", "-3.4028236E+38", "3.4028235E+38", "1e-46", "-0", "-0.0", "0.0", "2147483648",
        "-2147483649", "4294967296", "9223372036854775807", "9223372036854775808", "-9223372036854775809",
        "1.00000000000000000000000000001", "123456789012345678901234567890", "1E308", "4.9E-324", "0.1e1", "1e0",
        "100000000000", "-100000000000", "2e9", "16777217",
    ];

    /// <summary>Text that is not valid JSON where a value stands, or valid JSON of a kind JSON readers often mishandle.</summary>
    private static readonly string[] s_rawValues =
    [
        "NaN", "Infinity", "-Infinity", "+1", ".5", "1.", "01", "0x10", "1e", "--1", "undefined", "True", "nul",
        "\"\\ud800\"", "\"\\udc00x\"", "\"\\ud800\\ud800\"", "\"\\u0000\"", "\"\\uFFFF\"", "\"\\uDBFF\\uDFFF\"", "\"\\\"\"",
        "\"\\x41\"", "\"\\u12\"", "\"#\"", "\"\"", "\" \"", "\"\\n\"", "\"\\t\"", "[]", "{}", "[[]]", "[{}]", "null", "true", "false",
    ];

    /// <summary>
    /// Byte sequences for MutateBytesOnce: case 3 inserts an entry whole, case 7 writes only its
    /// first byte, so an entry must hold at least one byte.
    /// </summary>
    private static readonly byte[][] s_rawBytes =
    [
        [0x00], [0xFF], [0x7F], [0x80], [0xC0], [0xC3, 0x28], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0xEF, 0xBB, 0xBF],
        [0xE2, 0x82], [0xF0, 0x9F, 0x8C, 0xB1], "\""u8.ToArray(), "\\"u8.ToArray(), "{"u8.ToArray(), "}"u8.ToArray(),
        "["u8.ToArray(), "]"u8.ToArray(), ","u8.ToArray(), ":"u8.ToArray(), "-"u8.ToArray(), "."u8.ToArray(),
        "e"u8.ToArray(), "0"u8.ToArray(), "9"u8.ToArray(), " "u8.ToArray(), "\n"u8.ToArray(), "\\u"u8.ToArray(),
        "\\ud800"u8.ToArray(), "null"u8.ToArray(), "/*"u8.ToArray(), "//"u8.ToArray(),
    ];

    /// <summary>
    /// The raised depth is needed because case 10 of MutateTreeOnce can nest a value 200 levels in
    /// one step, while the serializer's default limit is 64. Three such steps add up to 600, still
    /// under 1000; a caller asking for many more steps could pass it.
    /// </summary>
    private static readonly System.Text.Json.JsonSerializerOptions s_writeOptions = new()
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        MaxDepth = 1000,
    };

    /// <summary>
    /// Multipliers for the first kind of change in MutateNumber: 0 wipes the value, -1 flips its
    /// sign, and 1.0001 moves 200 only to about 200.02.
    /// </summary>
    private static readonly double[] s_factors = [0, -1, 0.5, 2, 10, 1000, 1e-3, 1e6, -1e6, 1.0001, 0.9999];

    // ---- raw bytes ----------------------------------------------------------------------------------------------

    /// <summary>One to <paramref name="maxSteps"/> raw byte changes.</summary>
    public static byte[] MutateBytes(FuzzCase fuzzCase, byte[] contents, int maxSteps = 4)
    {
        // The caller's array stays as it was, because MutateBytesOnce edits a copy and returns a
        // new array.
        byte[] bytes = contents;
        // Next excludes its bound, so the default of 4 gives 1 to 4 steps. A maxSteps of 0 still
        // gives one step, and a negative one throws.
        int steps = 1 + fuzzCase.Random.Next(maxSteps);
        for (int i = 0; i < steps; i++)
            bytes = MutateBytesOnce(fuzzCase, bytes);
        return bytes;
    }

    /// <summary>
    /// Draws a position, then one of eight kinds of change. Kinds that need an existing byte are
    /// guarded by the count, so empty input can only be cut (to nothing again) or inserted into;
    /// the other draws end in the default branch.
    /// </summary>
    public static byte[] MutateBytesOnce(FuzzCase fuzzCase, byte[] bytes)
    {
        Random random = fuzzCase.Random;
        var list = new List<byte>(bytes);
        // Drawn before the kind is known, so the cut and the two inserts consume this draw without
        // using it. Making it conditional would shift the later draws of a seed.
        int at = list.Count == 0 ? 0 : random.Next(list.Count);
        switch (random.Next(8))
        {
            case 0 when list.Count > 0:
                // XOR with a single set bit is certain to alter the byte: bit 3 turns 0x30 into
                // 0x38. The two cases that set a byte outright may hit the value already there and
                // change nothing.
                int bit = random.Next(8);
                list[at] ^= (byte)(1 << bit);
                fuzzCase.Note($"bytes: flip bit {bit} of byte {at}");
                break;
            case 1 when list.Count > 0:
                byte value = (byte)random.Next(256);
                list[at] = value;
                fuzzCase.Note($"bytes: byte {at} set to 0x{value:X2}");
                break;
            case 2:
                // Ranges from 0, which empties the contents, to the full count, which leaves them
                // whole.
                int length = random.Next(list.Count + 1);
                list.RemoveRange(length, list.Count - length);
                fuzzCase.Note($"bytes: cut to {length} bytes");
                break;
            case 3:
                byte[] token = s_rawBytes[random.Next(s_rawBytes.Length)];
                // The bound of Count + 1 allows an insert after the last byte, and gives position
                // 0 when the list is empty.
                int insertAt = random.Next(list.Count + 1);
                list.InsertRange(insertAt, token);
                fuzzCase.Note($"bytes: insert {Hex(token)} at {insertAt}");
                break;
            case 4:
                var noise = new byte[1 + random.Next(8)];
                random.NextBytes(noise);
                int noiseAt = random.Next(list.Count + 1);
                list.InsertRange(noiseAt, noise);
                fuzzCase.Note($"bytes: insert {Hex(noise)} at {noiseAt}");
                break;
            case 5 when list.Count > 0:
                // Deletes at most an eighth of the contents and stops at their end. With 80 bytes
                // and position 78 the draw is 1 to 10, but only 2 bytes remain to go. Below 8
                // bytes the inner Max keeps the bound at 1, so one byte goes.
                int count = Math.Min(1 + random.Next(Math.Max(1, list.Count / 8)), list.Count - at);
                list.RemoveRange(at, count);
                fuzzCase.Note($"bytes: delete {count} at {at}");
                break;
            case 6 when list.Count > 0:
                int runLength = Math.Min(1 + random.Next(64), list.Count - at);
                // The run is copied out before the insert, so the target may lie inside the run
                // itself without disturbing what is repeated.
                byte[] run = list.GetRange(at, runLength).ToArray();
                int copyTo = random.Next(list.Count + 1);
                list.InsertRange(copyTo, run);
                fuzzCase.Note($"bytes: repeat {runLength} from {at} at {copyTo}");
                break;
            case 7 when list.Count > 0:
                byte replacement = s_rawBytes[random.Next(s_rawBytes.Length)][0];
                list[at] = replacement;
                fuzzCase.Note($"bytes: byte {at} set to 0x{replacement:X2}");
                break;
            // Reached when the kind drawn needs a byte and the list is empty; noted so that the
            // step still shows in the case's log.
            default:
                fuzzCase.Note("bytes: no change");
                break;
        }
        return list.ToArray();
    }

    // ---- JSON-aware ---------------------------------------------------------------------------------------------

    /// <summary>
    /// One to <paramref name="maxSteps"/> changes to the JSON tree of <paramref name="json"/>, written back as UTF-8.
    /// With <paramref name="numbersOnly"/> only numbers change, mostly to values a reader might still accept.
    /// </summary>
    public static byte[] MutateJson(FuzzCase fuzzCase, string json, int maxSteps = 3, bool numbersOnly = false)
    {
        // The input must be valid JSON: malformed text throws from Parse, and the text null yields
        // a null node, which is refused here.
        JsonNode root = JsonNode.Parse(json) ?? throw new ArgumentException("The text to mutate is JSON null.", nameof(json));
        // One set of tokens serves all the steps, since placeholders from an early step stay in
        // the tree until the text is written.
        var raw = new RawTokens();
        int steps = 1 + fuzzCase.Random.Next(maxSteps);
        for (int i = 0; i < steps; i++)
        {
            // MutateNumber edits inside the tree, whereas MutateTreeOnce may hand back a different
            // root, so its result has to be kept for the next step and for writing.
            if (numbersOnly)
                MutateNumber(fuzzCase, root);
            else
                root = MutateTreeOnce(fuzzCase, root, raw);
        }
        // The swap must come after writing: raw tokens may not be JSON at all, so they can only
        // enter finished text.
        return Encoding.UTF8.GetBytes(raw.Apply(root.ToJsonString(s_writeOptions)));
    }

    /// <summary>
    /// Member names, as JSON text, that a reader must refuse or carry safely into a message: control characters, an
    /// unpaired surrogate, an empty or very long name.
    /// </summary>
    private static readonly string[] s_oddNames =
    [
        "\"a\\u0007b\"", "\"line\\nbreak\"", "\"\\ud800\"", "\"x\\udc00\"", "\"\"", "\"" + new string('n', 5000) + "\"", "\"$.x['y']\"",
        "\"Zoë 芝生 🚜\"", "\"\\u0000\"",
    ];

    /// <summary>One member of an object in <paramref name="json"/> renamed to an odd name (the value kept), written back as UTF-8.</summary>
    public static byte[] RenameMember(FuzzCase fuzzCase, string json)
    {
        JsonNode root = JsonNode.Parse(json) ?? throw new ArgumentException("The text to mutate is JSON null.", nameof(json));
        var raw = new RawTokens();
        // Empty objects are left out, so the member draw below has something to pick.
        List<(string Path, JsonNode? Node)> objects = Nodes(root).Where(entry => entry.Node is JsonObject { Count: > 0 }).ToList();
        if (objects.Count == 0)
        {
            fuzzCase.Note("json: no member to rename");
            return Encoding.UTF8.GetBytes(json);
        }
        (string path, JsonNode? node) = objects[fuzzCase.Random.Next(objects.Count)];
        var obj = (JsonObject)node!;
        KeyValuePair<string, JsonNode?> member = obj.ElementAt(fuzzCase.Random.Next(obj.Count));
        string name = s_oddNames[fuzzCase.Random.Next(s_oddNames.Length)];
        // The old member must go first: a node can have only one parent, and assigning a value
        // that is still attached throws. The renamed member therefore ends up last in its object.
        obj.Remove(member.Key);
        obj[raw.RawName(name)] = member.Value;
        fuzzCase.Note($"json: {path}.{member.Key} renamed {Shorten(name)}");
        return Encoding.UTF8.GetBytes(raw.Apply(root.ToJsonString(s_writeOptions)));
    }

    /// <summary>One list in <paramref name="json"/> grown to <paramref name="count"/> items (copies of its first, or zeros when empty).</summary>
    public static byte[] GrowList(FuzzCase fuzzCase, string json, int count)
    {
        JsonNode root = JsonNode.Parse(json) ?? throw new ArgumentException("The text to mutate is JSON null.", nameof(json));
        List<(string Path, JsonNode? Node)> lists = Nodes(root).Where(entry => entry.Node is JsonArray).ToList();
        if (lists.Count == 0)
        {
            fuzzCase.Note("json: no list to grow");
            return Encoding.UTF8.GetBytes(json);
        }
        (string path, JsonNode? node) = lists[fuzzCase.Random.Next(lists.Count)];
        var list = (JsonArray)node!;
        // The first item stays in the list and only clones of it are added, since a node cannot
        // sit in two places. If the first item is JSON null, nulls are added. A list that already
        // has count items or more keeps its length.
        JsonNode? item = list.Count > 0 ? list[0] : JsonValue.Create(0);
        while (list.Count < count)
            list.Add(item?.DeepClone());
        fuzzCase.Note($"json: {path} grown to {count} items");
        return Encoding.UTF8.GetBytes(root.ToJsonString(s_writeOptions));
    }

    /// <summary>The path of every node below <paramref name="root"/> (root first), with its node.</summary>
    public static List<(string Path, JsonNode? Node)> Nodes(JsonNode root)
    {
        var nodes = new List<(string, JsonNode?)>();
        Walk(root, "$", nodes);
        return nodes;
    }

    /// <summary>
    /// Lists a node before its children, building paths such as $.cars[2].name. JSON nulls are
    /// listed too, with a null node, so the path is the only way to find their place again.
    /// </summary>
    private static void Walk(JsonNode? node, string path, List<(string, JsonNode?)> nodes)
    {
        nodes.Add((path, node));
        switch (node)
        {
            case JsonObject obj:
                foreach (KeyValuePair<string, JsonNode?> member in obj)
                    Walk(member.Value, path + "." + member.Key, nodes);
                break;
            case JsonArray array:
                for (int i = 0; i < array.Count; i++)
                    Walk(array[i], path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", nodes);
                break;
        }
    }

    /// <summary>
    /// Applies one change at a node picked evenly from the whole tree and returns the root to go on
    /// with, which differs from the one passed in only when the root itself is replaced. A kind
    /// whose guard does not fit the node falls to the default branch, a value of another type.
    /// </summary>
    private static JsonNode MutateTreeOnce(FuzzCase fuzzCase, JsonNode root, RawTokens raw)
    {
        Random random = fuzzCase.Random;
        List<(string Path, JsonNode? Node)> nodes = Nodes(root);
        (string path, JsonNode? node) = nodes[random.Next(nodes.Count)];
        switch (random.Next(14))
        {
            case 0:
                return Replace(fuzzCase, root, path, node, WrongType(random, node), "a value of another type");
            case 1:
                string token = s_rawNumbers[random.Next(s_rawNumbers.Length)];
                return Replace(fuzzCase, root, path, node, raw.Add(token), token);
            case 2:
                string rawValue = s_rawValues[random.Next(s_rawValues.Length)];
                return Replace(fuzzCase, root, path, node, raw.Add(rawValue), rawValue);
            case 3:
                MutateNumber(fuzzCase, root);
                return root;
            // The root and JSON nulls have no parent to read here, so they fail this guard and the
            // next one.
            case 4 when node?.Parent is JsonObject parent:
                parent.Remove(NameIn(parent, node));
                fuzzCase.Note($"json: remove {path}");
                return root;
            case 5 when node?.Parent is JsonArray list:
                list.Remove(node);
                fuzzCase.Note($"json: remove {path}");
                return root;
            case 6 when node is JsonObject obj && obj.Count > 0:
                // A member written twice: JSON trees cannot hold that, so the second name is put in the text.
                KeyValuePair<string, JsonNode?> member = obj.ElementAt(random.Next(obj.Count));
                // Half the time the second value equals the first, otherwise it is mostly of
                // another type. Thus {"coins":5} can become {"coins":5,"coins":"text"}, where a
                // reader that keeps the last member sees the text.
                JsonNode? second = random.Next(2) == 0 ? member.Value?.DeepClone() : WrongType(random, member.Value);
                obj[raw.Name(member.Key)] = second;
                fuzzCase.Note($"json: {path}.{member.Key} appears twice");
                return root;
            case 7 when node is JsonObject obj:
                string unknown = obj.Count > 0 && random.Next(2) == 0 ? Misspell(random, obj.ElementAt(random.Next(obj.Count)).Key) : "extra" + random.Next(100);
                // Keeps an existing member from being overwritten when the invented name is
                // already taken.
                if (!obj.ContainsKey(unknown))
                    obj[unknown] = WrongType(random, null);
                fuzzCase.Note($"json: add member {path}.{unknown}");
                return root;
            case 8 when node is JsonObject obj:
                obj.Clear();
                fuzzCase.Note($"json: empty object {path}");
                return root;
            case 9 when node is JsonArray array:
                if (array.Count > 0 && random.Next(2) == 0)
                {
                    // The inner draw picks the scale: half the time 1 to 3 copies, otherwise 1 to
                    // 70, so small growth stays common.
                    int copies = 1 + random.Next(random.Next(2) == 0 ? 3 : 70);
                    JsonNode? item = array[random.Next(array.Count)];
                    for (int i = 0; i < copies; i++)
                        array.Add(item?.DeepClone());
                    fuzzCase.Note($"json: {path} grows by {copies} copies of one item");
                }
                else
                {
                    array.Clear();
                    fuzzCase.Note($"json: empty list {path}");
                }
                return root;
            case 10:
                int depth = 1 + random.Next(random.Next(2) == 0 ? 4 : 200);
                // Cloned because the node still hangs in the tree and could not be given a second
                // parent. Wrapping works from the inside out: 5 wrapped first in an object and
                // then in a list becomes [{"x":5}].
                JsonNode? wrapped = node?.DeepClone();
                for (int i = 0; i < depth; i++)
                    wrapped = random.Next(2) == 0 ? new JsonArray(wrapped) : new JsonObject { ["x"] = wrapped };
                return Replace(fuzzCase, root, path, node, wrapped, $"itself nested {depth} deep");
            case 11:
                return Replace(fuzzCase, root, path, node, OddText(random, node), "odd text");
            case 12 when node is JsonObject obj && obj.Count > 1:
                List<KeyValuePair<string, JsonNode?>> members = obj.ToList();
                // Clearing detaches the values, which lets them be added again below; the pairs
                // must be listed before this or they would be lost.
                obj.Clear();
                foreach (KeyValuePair<string, JsonNode?> pair in members.OrderBy(_ => random.Next()))
                    obj[pair.Key] = pair.Value;
                fuzzCase.Note($"json: shuffle the members of {path}");
                return root;
            case 13:
                // Two values swap places.
                (string otherPath, JsonNode? other) = nodes[random.Next(nodes.Count)];
                // Nulls have no node to clone here, and swapping a value with its own ancestor
                // would discard the other place along with the replaced branch. These guards also
                // keep the root out, as it is an ancestor of the other nodes.
                if (node is null || other is null || ReferenceEquals(node, other) || IsAncestor(node, other) || IsAncestor(other, node))
                    goto default;
                // Cloned before the first replacement takes the node out of the tree. The second
                // replacement finds its target by path, which still holds because neither place
                // lies within the other.
                JsonNode first = node.DeepClone();
                root = Replace(fuzzCase, root, path, node, other.DeepClone(), "the value at " + otherPath);
                return Replace(fuzzCase, root, otherPath, PathNode(root, otherPath), first, "the value that was at " + path);
            default:
                return Replace(fuzzCase, root, path, node, WrongType(random, node), "a value of another type");
        }
    }

    /// <summary>Changes one number: scaled, nudged, set to a limit-like value or to any value of its order of size.</summary>
    private static void MutateNumber(FuzzCase fuzzCase, JsonNode root)
    {
        Random random = fuzzCase.Random;
        // Raw number tokens from earlier steps are not found here: in the tree they are
        // placeholder strings.
        List<(string Path, JsonNode? Node)> numbers = Nodes(root).Where(entry => entry.Node is JsonValue value && value.TryGetValue(out double _)).ToList();
        if (numbers.Count == 0)
        {
            fuzzCase.Note("json: no number to change");
            return;
        }
        (string path, JsonNode? node) = numbers[random.Next(numbers.Count)];
        double old = node!.GetValue<double>();
        // Kind 1 moves the value by up to a tenth of its size, so 50 lands between 45 and 55, and
        // values below 1 move by up to 0.1. Kind 3 ignores the old value and draws within plus or
        // minus 10,000. In kind 4 the bound 21 is the length of the list and must change with it.
        double value = random.Next(6) switch
        {
            0 => old * s_factors[random.Next(s_factors.Length)],
            1 => old + (random.NextDouble() - 0.5) * Math.Max(1, Math.Abs(old)) * 0.2,
            2 => Math.Round(old) + random.Next(-3, 4),
            3 => (random.NextDouble() * 2 - 1) * Math.Pow(10, random.Next(0, 5)),
            4 => new double[] { 0, 1, -1, 4, 8, 40, 64, 99, 100, 150, 200, 300, 1000, 5000, 10000, 10000.001, 20, 0.95, 0.96, 2000, 40000 }[random.Next(21)],
            _ => old * -1,
        };
        if (random.Next(3) == 0)
            value = Math.Round(value);
        // Whole values below a thousand million are stored as long, which also turns a negative
        // zero into plain 0. The size test keeps the cast well inside the range of long.
        JsonNode replacement = value == Math.Floor(value) && Math.Abs(value) < 1e9 ? JsonValue.Create((long)value) : JsonValue.Create(value);
        Replace(fuzzCase, root, path, node, replacement, replacement.ToJsonString());
    }

    /// <summary>
    /// Puts the replacement, which must not have a parent yet, where the node stands, and returns
    /// the root to go on with. The parent link gives the place when there is one; otherwise the
    /// path does.
    /// </summary>
    private static JsonNode Replace(FuzzCase fuzzCase, JsonNode root, string path, JsonNode? node, JsonNode? replacement, string what)
    {
        fuzzCase.Note($"json: {path} := {Shorten(what)}");
        switch (node?.Parent)
        {
            case JsonObject parent:
                parent[NameIn(parent, node)] = replacement;
                return root;
            case JsonArray parent:
                parent[parent.IndexOf(node)] = replacement;
                return root;
            // A null replacement for the root becomes an empty object, because later steps and the
            // final writing need a real node.
            default:
                // The root itself, or a JSON null whose place cannot be found from the node.
                if (path == "$")
                    return replacement ?? new JsonObject();
                JsonNode? parentNode = PathNode(root, ParentPath(path, out string last));
                if (parentNode is JsonObject obj)
                    obj[last] = replacement;
                else if (parentNode is JsonArray array && int.TryParse(last, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index) && index < array.Count)
                    array[index] = replacement;
                return root;
        }
    }

    /// <summary>
    /// Picks a value whose JSON kind differs from the node's. True and false count as separate
    /// kinds, so one may replace the other. The choices are built anew on each call because a node
    /// used in a tree cannot be attached again elsewhere.
    /// </summary>
    private static JsonNode? WrongType(Random random, JsonNode? node)
    {
        JsonNode?[] choices =
        [
            null, JsonValue.Create(true), JsonValue.Create(false), JsonValue.Create(0), JsonValue.Create(-1), JsonValue.Create(7.5),
            JsonValue.Create("text"), JsonValue.Create(""), JsonValue.Create("12"), new JsonArray(), new JsonObject(), new JsonArray(1, 2, 3),
            new JsonObject { ["int"] = 1 },
        ];
        // For a number, 3 of the 13 choices are of the same kind and are redrawn; eight misses in
        // a row end in null.
        for (int attempt = 0; attempt < 8; attempt++)
        {
            JsonNode? choice = choices[random.Next(choices.Length)];
            if (node is null ? choice is not null : choice is null || choice.GetValueKind() != node.GetValueKind())
                return choice;
        }
        return null;
    }

    /// <summary>
    /// Builds on the node's own text, or on the word "value" when the node is not a string. The
    /// last form drops the final character, so "abc" gives "ab"; a single character is doubled, and
    /// empty text stays empty.
    /// </summary>
    private static JsonValue OddText(Random random, JsonNode? node)
    {
        string original = node is JsonValue value && value.TryGetValue(out string? text) ? text : "value";
        return random.Next(7) switch
        {
            0 => JsonValue.Create(new string('x', 1000 + random.Next(300_000))),
            1 => JsonValue.Create(original + "\u0001\u0007\u001F"),
            2 => JsonValue.Create(original + " Zoë 芝生 🚜"),
            3 => JsonValue.Create(string.Concat(Enumerable.Repeat("\"\\/", 1 + random.Next(2000)))),
            4 => JsonValue.Create(original.ToUpperInvariant()),
            5 => JsonValue.Create("  " + original + "  "),
            _ => JsonValue.Create(original.Length > 1 ? original[..^1] : original + original),
        };
    }

    /// <summary>
    /// The middle form deletes one character, as in "speed" to "sped"; names of one character or
    /// none gain an underscore instead, so the result is not empty.
    /// </summary>
    private static string Misspell(Random random, string name) => random.Next(3) switch
    {
        0 => name.ToUpperInvariant(),
        1 => name.Length > 1 ? name.Remove(random.Next(name.Length), 1) : name + "_",
        _ => name + " ",
    };

    /// <summary>
    /// Compares by reference, since several members may hold equal values and only one of them is
    /// this node.
    /// </summary>
    private static string NameIn(JsonObject parent, JsonNode node)
    {
        foreach (KeyValuePair<string, JsonNode?> member in parent)
        {
            if (ReferenceEquals(member.Value, node))
                return member.Key;
        }
        throw new InvalidOperationException("The node is not a member of its parent.");
    }

    /// <summary>
    /// Starts at the parent, so a node does not count as its own ancestor; the swap tests for that
    /// separately.
    /// </summary>
    private static bool IsAncestor(JsonNode ancestor, JsonNode node)
    {
        for (JsonNode? step = node.Parent; step is not null; step = step.Parent)
        {
            if (ReferenceEquals(step, ancestor))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Null means either that no node has this path or that the value there is JSON null. The tree
    /// is walked afresh, so the answer reflects earlier edits.
    /// </summary>
    private static JsonNode? PathNode(JsonNode root, string path) =>
        Nodes(root).FirstOrDefault(entry => entry.Path == path).Node;

    /// <summary>
    /// Splits at the later of the last dot and the last bracket: "$.cars[2]" gives "$.cars" with
    /// last set to "2". The path must not be the bare "$", which has no separator and would throw
    /// on the slice; Replace deals with the root before calling.
    /// </summary>
    private static string ParentPath(string path, out string last)
    {
        int cut = Math.Max(path.LastIndexOf('.'), path.LastIndexOf('['));
        last = path[(cut + 1)..].TrimEnd(']');
        return path[..cut];
    }

    private static string Hex(byte[] bytes) => Convert.ToHexString(bytes);

    /// <summary>
    /// Keeps notes readable: text over 60 characters is cut to its first 57 plus an ellipsis.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 60 ? text : text[..57] + "…";

    /// <summary>
    /// Text a JSON tree cannot hold (raw number tokens, invalid values, repeated member names): placeholders go in the
    /// tree and are swapped for the raw text once it is written out.
    /// </summary>
    private sealed class RawTokens
    {
        /// <summary>
        /// Entries are only added, so the count at the time of adding makes a placeholder's number
        /// unique within this instance.
        /// </summary>
        private readonly List<(string Placeholder, string Raw)> m_tokens = new();

        public JsonValue Add(string raw)
        {
            string placeholder = $"@@raw{m_tokens.Count}@@";
            m_tokens.Add(("\"" + placeholder + "\"", raw));
            return JsonValue.Create(placeholder);
        }

        /// <summary>
        /// Returns a key distinct from the real name, which lets the object hold both; once
        /// swapped, the text shows the same name twice.
        /// </summary>
        public string Name(string name)
        {
            string placeholder = $"@@name{m_tokens.Count}@@";
            m_tokens.Add(("\"" + placeholder + "\"", System.Text.Json.JsonSerializer.Serialize(name)));
            return placeholder;
        }

        /// <summary>A member name written as <paramref name="rawJson"/>, a JSON string exactly as it stands.</summary>
        public string RawName(string rawJson)
        {
            string placeholder = $"@@name{m_tokens.Count}@@";
            m_tokens.Add(("\"" + placeholder + "\"", rawJson));
            return placeholder;
        }

        /// <summary>
        /// Replaces every occurrence, so a placeholder that a later step cloned is filled in at
        /// each copy, and one that was removed from the tree matches nothing.
        /// </summary>
        public string Apply(string json)
        {
            foreach ((string placeholder, string raw) in m_tokens)
                json = json.Replace(placeholder, raw, StringComparison.Ordinal);
            return json;
        }
    }
}
