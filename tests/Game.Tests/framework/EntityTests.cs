/*
 * Checks the Entity base class, which registers records by id and saves them as JSON in Prefs.
 * Most tests create a host, put text or records in place, and then compare the record, the
 * registry and the stored text. The small record classes at the end serve as subjects: two
 * ordinary ones and two whose construction must fail. Registration comes first throughout, since
 * an unregistered record neither saves nor loads.
 */
using System.Text.RegularExpressions;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Storage;
using VantaroGames.ManagerFramework;

namespace Rumbleton.Game.Tests.Framework;

public class EntityTests
{
    /// <summary>
    /// The key joins the class name and the id, which keeps two classes apart when both use
    /// "default".
    /// </summary>
    private const string GameKey = "__ENTITY(GameRecord)#default";

    public EntityTests()
    {
        // Each Entity<T> has its own static registry, so both are emptied; otherwise "default"
        // would still be taken from an earlier test.
        Entity<GameRecord>._ResetForTests();
        Entity<CoinRecord>._ResetForTests();
    }

    [Theory]
    [InlineData("default", true)]
    [InlineData("DEFAULT", true)]
    [InlineData("abcd", true)]
    [InlineData("A1b2C3d4E5f6G7h8I9j0K1l2M3n4O5p6", true)]
    [InlineData("abc", false)]
    [InlineData("A1b2C3d4E5f6G7h8I9j0K1l2M3n4O5p6Q", false)]
    [InlineData("ab-cd", false)]
    [InlineData("ab cd", false)]
    [InlineData("", false)]
    [InlineData("abcd\n", false)]
    [InlineData("\u212Aabc", false)]
    public void Register_IdRule_AcceptsFourToThirtyTwoAsciiLettersOrDigits(string id, bool accepted)
    {
        using var host = TestHost.Create();

        Assert.Equal(accepted, new GameRecord().Register(id));
        Assert.Equal(accepted ? new[] { id } : Array.Empty<string>(), GameRecord.Ids);
    }

    [Fact]
    public void Register_TakenIdOrSecondRegistration_ReturnsFalseAndKeepsTheRegistry()
    {
        using var host = TestHost.Create();
        var first = new GameRecord();
        Assert.True(first.Register(GameRecord.DefaultId));
        // Taken before the later registration and compared after it, which shows that Ids returns
        // a snapshot and not a live view.
        string[] idsBefore = GameRecord.Ids;

        Assert.False(new GameRecord().Register(GameRecord.DefaultId));
        // The record already has an id, so a second one is refused. The attempt must not use up
        // "another" either, as the next registration shows.
        Assert.False(first.Register("another"));
        var other = new GameRecord();
        Assert.True(other.Register("another"));

        Assert.Same(first, GameRecord.Get(GameRecord.DefaultId));
        Assert.Equal(GameRecord.DefaultId, first.Id);
        Assert.Equal([GameRecord.DefaultId], idsBefore);
        Assert.Equal([GameRecord.DefaultId, "another"], GameRecord.Ids);
        Assert.Null(GameRecord.Get("missing"));
    }

    [Fact]
    public void RecordsOfTwoClasses_BothUnderDefault_HaveSeparateRegistriesAndKeys()
    {
        using var host = TestHost.Create();
        var game = new GameRecord { Level = 4 };
        var coins = new CoinRecord { Gold = 250 };

        Assert.True(game.Register(GameRecord.DefaultId));
        Assert.True(coins.Register(CoinRecord.DefaultId));
        game.Save();
        coins.Save();

        Assert.Same(coins, CoinRecord.Get(CoinRecord.DefaultId));
        Assert.Equal("""{"Level":4,"LastLevels":null,"BlendShapeValue":-50}""", Prefs.GetString(GameKey));
        Assert.Equal("""{"Gold":250}""", Prefs.GetString("__ENTITY(CoinRecord)#default"));
    }

    [Fact]
    public void SaveAndLoad_Unregistered_TouchNeitherStoreNorRecord()
    {
        using var host = TestHost.Create();
        // Memory holds 2 and the store 9, so a save or a load that went through would change one
        // of the values checked below.
        Prefs.SetString(GameKey, """{"Level":9}""");
        var record = new GameRecord { Level = 2 };

        record.Save();
        record.Load();

        Assert.Equal(2, record.Level);
        Assert.Equal("""{"Level":9}""", Prefs.GetString(GameKey));
    }

    /// <summary>
    /// Fields missing from the text keep their defaults and unknown names are ignored without an
    /// error. In the cut-off text Level stays 0 although its 7 could be read, so broken JSON
    /// changes nothing.
    /// </summary>
    [Theory]
    [InlineData(null, 0, -50f, false)]
    [InlineData("""{"Level":7}""", 7, -50f, false)]
    [InlineData("""{"BlendShapeValue":12.5,"Unknown":true}""", 0, 12.5f, false)]
    [InlineData("""{"Level":7""", 0, -50f, true)]
    [InlineData("not json at all", 0, -50f, true)]
    public void Fetch_StoredText_OverwritesOnlyNamedFieldsAndInvalidTextKeepsDefaults(string? stored, int level, float blend, bool reportsError)
    {
        using var host = TestHost.Create();
        if (stored is not null)
        {
            Prefs.SetString(GameKey, stored);
        }

        GameRecord record = GameRecord.Fetch(GameRecord.DefaultId, () => new GameRecord(), "GameRecord Entity register error!");

        Assert.Equal(level, record.Level);
        Assert.Equal(blend, record.BlendShapeValue);
        Assert.Null(record.LastLevels);
        Assert.Equal(reportsError ? 1 : 0, EngineConsole.ErrorCount);
        if (reportsError)
        {
            Assert.Contains(GameKey, EngineConsole.FirstErrors()[0], StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The second text is valid JSON with a value of the wrong type, and it must be kept aside just
    /// like the broken one.
    /// </summary>
    [Theory]
    [InlineData("""{"Level":7""")]
    [InlineData("""{"Level":"seven","BlendShapeValue":3}""")]
    public void Fetch_UnreadableStoredText_IsKeptAsideBeforeTheNextSave_AndTheErrorSaysWhere(string stored)
    {
        using var host = TestHost.Create();
        Prefs.SetString(GameKey, stored);

        GameRecord record = GameRecord.Fetch(GameRecord.DefaultId, () => new GameRecord(), "GameRecord Entity register error!");
        // This saves over the key, so the old text survives only if Fetch has already copied it
        // elsewhere.
        record.SetProgress(1, ["Level 1"]);

        string error = Assert.Single(EngineConsole.FirstErrors());
        // The digits in the key of the copy are not known beforehand, so the key is taken from the
        // error message and then used to look the text up.
        Match aside = Regex.Match(error, Regex.Escape(GameKey) + @"\.unreadable-\d{8}-\d{6}");
        Assert.True(aside.Success, error);
        Assert.Equal(stored, Prefs.GetString(aside.Value));
        Assert.Contains("\"Level\":1", Prefs.GetString(GameKey), StringComparison.Ordinal);
    }

    [Fact]
    public void Fetch_Again_ReturnsTheRegisteredRecordReadBackFromTheStore()
    {
        using var host = TestHost.Create();
        GameRecord first = GameRecord.Fetch(GameRecord.DefaultId, () => new GameRecord(), "error");
        first.SetProgress(3, ["Level 1", "Level 2"]);
        // Changed without saving, so reading back from the store must undo it and return 3.
        first.Level = 99;

        // The factory throws, which proves that a registered id is answered without building a new
        // record.
        GameRecord again = GameRecord.Fetch(GameRecord.DefaultId, () => throw new InvalidOperationException("must not build"), "error");

        Assert.Same(first, again);
        Assert.Equal(3, again.Level);
        Assert.Equal(["Level 1", "Level 2"], again.LastLevels);
    }

    [Fact]
    public void Fetch_WhenRegistrationFails_ReportsTheCallersTextAndGoesOnUnregistered()
    {
        using var host = TestHost.Create();
        Assert.True(new GameRecord().Register("taken"));

        // Two characters are below the minimum of four, so registration fails whatever else is
        // registered. The caller still gets a usable record, whose id stays empty.
        GameRecord record = GameRecord.Fetch("no", () => new GameRecord(), "GameRecord Entity register error!");

        Assert.Equal(string.Empty, record.Id);
        Assert.Equal(["GameRecord Entity register error!"], EngineConsole.FirstErrors());
    }

    [Fact]
    public void Construction_MismatchedTypeParameterOrFailedInit_Throws()
    {
        var mismatch = Assert.Throws<ArgumentException>(() => new MismatchedRecord());
        Assert.StartsWith("Derived class type mismatch!", mismatch.Message, StringComparison.Ordinal);
        Assert.Equal("TEntity", mismatch.ParamName);
        var failed = Assert.Throws<InvalidOperationException>(() => new FailingRecord());
        Assert.Equal("Cannot initialize entity!", failed.Message);
    }

    public sealed class GameRecord : Entity<GameRecord>
    {
        public int Level;
        public List<string>? LastLevels;
        public float BlendShapeValue = -50f;

        /// <summary>
        /// Saves straight away, so a registered record's stored text matches the new values on
        /// return. The list is kept by reference, not copied.
        /// </summary>
        public void SetProgress(int level, List<string> lastLevels)
        {
            Level = level;
            LastLevels = lastLevels;
            Save();
        }

        /// <summary>
        /// Runs while the base constructor is still working. C# runs a derived class's field
        /// initialisers before the base constructor, so -50 is already set here; if it were not,
        /// this would return false and construction would throw.
        /// </summary>
        protected override bool Init() => BlendShapeValue == -50f;
    }

    public sealed class CoinRecord : Entity<CoinRecord>
    {
        public int Gold;

        protected override bool Init() => true;
    }

    /// <summary>
    /// Names CoinRecord as its type parameter instead of itself, which the base constructor
    /// rejects.
    /// </summary>
    public sealed class MismatchedRecord : Entity<CoinRecord>
    {
        protected override bool Init() => true;
    }

    public sealed class FailingRecord : Entity<FailingRecord>
    {
        protected override bool Init() => false;
    }
}
