/*
 * Pins down the JSON that RecordJson writes and how it reads it back over an existing object. The
 * nested types at the end are the test records; Derived mixes fields that belong in the text with
 * kinds that must stay out. Most tests write a record, overwrite a second one and compare, while
 * others feed hand-written text to check partial, malformed and wrongly typed input. Overwrite
 * tells two outcomes apart: false for text it cannot use at all, and true with an error text when
 * it skipped some fields.
 */
using System.Text.Json;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Storage;

namespace Rumbleton.Engine.Tests.Storage;

public class RecordJsonTests
{
    public enum Mood
    {
        Calm = 0,
        /// <summary>
        /// The number differs from the member's position, 1, so the tests can tell that the value
        /// is what gets written.
        /// </summary>
        Angry = 7,
    }

    [Fact]
    public void ToJson_Record_WritesBaseFieldsFirstInDeclarationOrderAndOnlySerialisedFields()
    {
        string json = RecordJson.ToJson(new Derived());

        using var document = JsonDocument.Parse(json);
        var names = document.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        // Zeta before Alpha rules out sorting by name. Left out are the unmarked private field,
        // the delegate, the object, the material, the component, the static field and the
        // property.
        Assert.Equal(["Zeta", "Alpha", "_marked", "Count", "Ratio", "Flag", "Name", "State", "Tags", "Scores", "Inner", "Point", "Missing", "Big", "Precise"], names);
        JsonElement root = document.RootElement;
        Assert.Equal(7, root.GetProperty("State").GetInt32());
        // A null string is still written, as null, so reading the text back can clear a field that
        // was set.
        Assert.Equal(JsonValueKind.Null, root.GetProperty("Missing").ValueKind);
        Assert.Equal(JsonValueKind.Array, root.GetProperty("Tags").ValueKind);
        Assert.Equal(JsonValueKind.Object, root.GetProperty("Inner").ValueKind);
        Assert.Equal(JsonValueKind.True, root.GetProperty("Flag").ValueKind);
    }

    [Fact]
    public void Overwrite_TextWrittenByToJson_RestoresEveryValueExactly()
    {
        var source = new Derived
        {
            Zeta = -3,
            Alpha = "ü \"quoted\" \n",
            Count = int.MinValue,
            Flag = false,
            Name = null,
            State = Mood.Calm,
            Tags = ["a", "", "c"],
            Scores = [0.1f, -0f, float.Epsilon, float.MaxValue, float.NaN, float.NegativeInfinity, 1f / 3f],
            Inner = new Inner { Value = 42, Deeper = new Inner { Value = 43 } },
            Point = new Point { X = 1.5f, Y = -2.25f },
            Missing = "set",
            Big = long.MaxValue,
            Precise = Math.PI,
        };
        // Sets both private fields to 99; just the marked one may travel, so the target must end
        // with 99 and its own 2.
        source.SetMarked(99);
        source.Ratio = 16777217f / 3f;

        var target = new Derived();
        bool ok = RecordJson.Overwrite(RecordJson.ToJson(source), target, out string? error);

        Assert.True(ok);
        Assert.Null(error);
        // Comparing the two texts covers all written fields at once; the checks further down look
        // at the values themselves, which a fault shared by both texts would hide.
        Assert.Equal(RecordJson.ToJson(source), RecordJson.ToJson(target));

        // The saves' form is the same text, and its reused buffer carries nothing over from a longer record.
        Assert.Equal(RecordJson.ToJson(source), System.Text.Encoding.UTF8.GetString(RecordJson.ToUtf8(source)));
        Assert.Equal(RecordJson.ToJson(new Inner { Value = 1 }), System.Text.Encoding.UTF8.GetString(RecordJson.ToUtf8(new Inner { Value = 1 })));
        Assert.Equal(99, target.Marked);
        Assert.Equal(source.Ratio, target.Ratio);
        // Compared as bits because -0f equals 0f as a number, so a lost sign would otherwise go
        // unnoticed.
        Assert.Equal(source.Scores.Select(BitConverter.SingleToInt32Bits), target.Scores!.Select(BitConverter.SingleToInt32Bits));
        Assert.Equal(43, target.Inner!.Deeper!.Value);
        Assert.Equal(Math.PI, target.Precise);
        Assert.Null(target.Name);
        Assert.Equal(2, target.Unmarked);
    }

    [Fact]
    public void Overwrite_PartialText_ChangesOnlyNamedFieldsAndIgnoresUnknownNames()
    {
        var target = new Derived { Count = 5, Name = "keep", Inner = new Inner { Value = 1, Deeper = new Inner { Value = 2 } } };

        // Inner is merged into the object already there: Value turns from 1 to 3 while Deeper, not
        // named, keeps its 2. A freshly created Inner would have lost it.
        bool ok = RecordJson.Overwrite("""{"Count":9,"Nobody":[1,2],"Inner":{"Value":3}}""", target, out string? error);

        Assert.True(ok);
        Assert.Null(error);
        Assert.Equal(9, target.Count);
        Assert.Equal("keep", target.Name);
        Assert.Equal(3, target.Inner!.Value);
        Assert.Equal(2, target.Inner.Deeper!.Value);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("""{"Count":1,}""")]
    [InlineData("""{"Count":1} trailing""")]
    [InlineData("[1,2]")]
    [InlineData("42")]
    [InlineData("null")]
    public void Overwrite_InvalidOrNonObjectText_ReturnsFalseAndChangesNothing(string json)
    {
        var target = new Derived { Count = 5 };
        // Some of the bad texts carry a valid Count before the error, as in {"Count":1} trailing.
        // Count must still be 5 afterwards, so no field may keep a value from a text that fails
        // later.
        string before = RecordJson.ToJson(target);

        bool ok = RecordJson.Overwrite(json, target, out string? error);

        Assert.False(ok);
        Assert.False(string.IsNullOrEmpty(error));
        Assert.Equal(before, RecordJson.ToJson(target));
    }

    [Fact]
    public void Overwrite_WrongTypedValues_SkipsThemNamesTheFieldsAndReadsTheRest()
    {
        var target = new Derived { Count = 5, Flag = true, Tags = ["old"], State = Mood.Angry };

        // The misfits are a string for an int, a number for a bool, a number in a string list, a
        // fraction for an int, null for a struct, and 1e39, which is beyond the float range of
        // about 3.4e38.
        bool ok = RecordJson.Overwrite(
            """{"Count":"many","Flag":1,"Tags":["x",3],"Zeta":2.5,"Big":12,"Point":null,"Ratio":1e39,"Name":"new"}""",
            target,
            out string? error);

        // Skipped fields do not make the call fail; they are reported through the error text
        // alone.
        Assert.True(ok);
        Assert.Equal(5, target.Count);
        Assert.True(target.Flag);
        // One bad element rejects the whole list: "x" was readable, yet the old list stays.
        Assert.Equal(["old"], target.Tags);
        Assert.Equal(0, target.Zeta);
        Assert.Equal(12, target.Big);
        Assert.Equal("new", target.Name);
        Assert.NotNull(error);
        foreach (string field in new[] { "'Count'", "'Flag'", "'Tags[1]'", "'Zeta'", "'Point'", "'Ratio'" })
        {
            Assert.Contains(field, error);
        }

        Assert.DoesNotContain("'Big'", error);
    }

    [Fact]
    public void CallbackReceiver_GetsBothCallsAndRoundTripsItsLiveState()
    {
        var source = new Bag();
        source.Items.Add("x");
        source.Items.Add("y");

        string json = RecordJson.ToJson(source);
        var target = new Bag();
        // Must be gone after loading, which shows that the set is replaced and not added to.
        target.Items.Add("stale");
        RecordJson.Overwrite(json, target, out _);

        Assert.Equal("""{"_items":["x","y"]}""", json);
        Assert.Equal(new HashSet<string> { "x", "y" }, target.Items);
        Assert.Equal(1, target.AfterCalls);
    }

    [Fact]
    public void ToJson_CyclicValue_StopsAtMaxDepthInsteadOfRecursingForever()
    {
        var node = new Node { Value = 1 };
        // The node points at itself, so nothing but the depth limit ends the writing.
        node.Next = node;

        string json = RecordJson.ToJson(node);

        int depth = 0;
        // Follows Next until it is no longer an object, counting one level for each object on the
        // way.
        for (var current = JsonDocument.Parse(json).RootElement; current.ValueKind == JsonValueKind.Object; current = current.GetProperty("Next"))
        {
            depth++;
        }

        // The root counts as one object, with MaxDepth more nested below it.
        Assert.Equal(RecordJson.MaxDepth + 1, depth);
    }

    /// <summary>A record of bools, numbers and enums (a balance, a level) is saved again and again: those saves allocate nothing.</summary>
    [Fact]
    public void ToUtf8_RecordOfPlainValues_AllocatesNothingOnceItsShapeIsKnown()
    {
        var record = new Inner { Value = 5 };
        var plain = new Plain { Count = -4, Flag = true, Ratio = 0.1f, State = Mood.Angry, Big = ulong.MaxValue, Precise = double.NaN };
        // The first call for a type may do one-time work and grow the buffer, so both types are
        // written once before measuring starts.
        RecordJson.ToUtf8(record);
        RecordJson.ToUtf8(plain);

        // The counter belongs to this thread, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The values change after the warm-up, so returning the earlier bytes unchanged would not
        // pass for the new record.
        record.Value = 6;
        int innerLength = RecordJson.ToUtf8(record).Length;
        plain.Count = int.MinValue;
        int plainLength = RecordJson.ToUtf8(plain).Length;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Characters and bytes can be compared because this text is pure ASCII, one byte per
        // character.
        Assert.Equal(RecordJson.ToJson(record).Length, innerLength);
        // JSON has no literal for NaN, so it is written as a string; the enum appears as its
        // number and the untouched Small as 0.
        Assert.Equal("""{"Count":-2147483648,"Flag":true,"Ratio":0.1,"State":7,"Big":18446744073709551615,"Precise":"NaN","Small":0}""", RecordJson.ToJson(plain));
        Assert.Equal(RecordJson.ToJson(plain).Length, plainLength);
    }

    public sealed class Plain
    {
        public int Count;
        public bool Flag;
        public float Ratio;
        public Mood State;
        public ulong Big;
        public double Precise;
        public short Small;
    }

    public class Base
    {
        public int Zeta;
        public string Alpha = "a";

        /// <summary>
        /// The attribute is what brings a private field into the text; _unmarked below lacks it and
        /// stays out.
        /// </summary>
        [SerializeField]
        private int _marked = 1;

        private int _unmarked = 2;

        public int Marked => _marked;

        public int Unmarked => _unmarked;

        public void SetMarked(int value)
        {
            _marked = value;
            _unmarked = value;
        }
    }

    public sealed class Derived : Base
    {
        public int Count = 1;
        public float Ratio = 0.5f;
        public bool Flag = true;
        public string? Name = "n";
        public Mood State = Mood.Angry;
        public List<string>? Tags = ["t"];
        public float[]? Scores = [1f];
        public Inner? Inner = new();
        public Point Point;
        public string? Missing;
        public long Big;
        public double Precise;
        /// <summary>
        /// From here on come kinds of member that the writer must leave out.
        /// </summary>
        public Action? NotData;
        public object? Anything;
        /// <summary>
        /// Not null, so its absence from the text is due to its type and not to a missing value.
        /// </summary>
        public Material? Look = new("look", Color.White);
        public Owner? Holder;
        public static int Shared = 3;

        public int Property { get; set; }
    }

    /// <summary>A component, like the game's: live, so never part of a record.</summary>
    public sealed class Owner : Component
    {
        public int Count = 1;
    }

    public sealed class Inner
    {
        public int Value;
        public Inner? Deeper;
    }

    public struct Point
    {
        public float X;
        public float Y;
    }

    public sealed class Node
    {
        public int Value;
        public Node? Next;
    }

    /// <summary>Keeps a set, which the writer cannot store, as a list it can.</summary>
    public sealed class Bag : ISerializationCallbackReceiver
    {
        [SerializeField]
        private readonly List<string> _items = [];

        public HashSet<string> Items { get; } = [];

        public int AfterCalls { get; private set; }

        public void OnBeforeSerialize()
        {
            // Emptied first, or a second save would repeat the entries of the one before.
            _items.Clear();
            // A set has no order to rely on; sorting makes equal sets give equal text.
            _items.AddRange(Items.Order(StringComparer.Ordinal));
        }

        public void OnAfterDeserialize()
        {
            // Drops what the live set held before loading, so it ends up equal to the loaded list.
            Items.Clear();
            Items.UnionWith(_items);
            AfterCalls++;
        }
    }
}
