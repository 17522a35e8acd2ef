using System.Text.RegularExpressions;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Storage;

namespace VantaroGames.ManagerFramework;

/// <summary>
/// A persisted record: registered once per run under a short id in a registry per record class, saved
/// as JSON (its public fields, in declaration order) in the key-value store under
/// "__ENTITY(ClassName)#id". Give fields their defaults with field initialisers: the base constructor
/// calls <see cref="Init"/> before a derived constructor body would run. Main thread only.
/// </summary>
/// <typeparam name="TEntity">The record class itself.</typeparam>
public abstract class Entity<TEntity>
    where TEntity : Entity<TEntity>
{
    /// <summary>The id every record of the game uses.</summary>
    public const string DefaultId = "default";

    /// <summary>The id rule: 4 to 32 ASCII letters (either case) or digits.</summary>
    public static readonly Regex IdRegex = new("^[A-Z0-9]{4,32}$", RegexOptions.IgnoreCase | RegexOptions.Compiled | RegexOptions.Singleline);

    private const string KeyPrefix = "__ENTITY(";
    private const string KeySeparator = ")#";

    private static readonly Dictionary<string, TEntity> _entities = new(StringComparer.Ordinal);

    private readonly TEntity _derived;

    /// <exception cref="ArgumentException">The class names another class as its <typeparamref name="TEntity"/>.</exception>
    /// <exception cref="InvalidOperationException"><see cref="Init"/> returned false.</exception>
    protected Entity()
    {
        _derived = this as TEntity ?? throw new ArgumentException("Derived class type mismatch!", nameof(TEntity));
        Id = string.Empty;
        if (!Init())
        {
            throw new InvalidOperationException("Cannot initialize entity!");
        }
    }

    /// <summary>The registered ids in registration order; a new array at every registration.</summary>
    public static string[] Ids { get; private set; } = [];

    /// <summary>The record's id; empty until <see cref="Register"/> succeeds.</summary>
    public string Id { get; private set; }

    // Made once at registration: a save must not build its key again.
    private string Key { get; set; } = string.Empty;

    /// <summary>The store key, for console messages of a record that salvages its own text.</summary>
    protected string StoreKey => Key;

    /// <summary>The registered record with this id, or null.</summary>
    public static TEntity? Get(string id) => id is not null && _entities.TryGetValue(id, out TEntity? entity) ? entity : null;

    /// <summary>
    /// How a manager fetches its record: the registered one, else a new one registered under
    /// <paramref name="id"/> (writing <paramref name="registerError"/> to the console as an error when
    /// that fails, and going on with the unregistered record); then read back from the store.
    /// </summary>
    public static TEntity Fetch(string id, Func<TEntity> create, string registerError)
    {
        TEntity? record = Get(id);
        if (record is null)
        {
            record = create();
            if (!record.Register(id))
            {
                EngineConsole.LogError(registerError);
            }
        }

        record.Load();
        return record;
    }

    /// <summary>
    /// Registers this record under <paramref name="id"/>; false, changing nothing, when it already has
    /// an id, when the id breaks the rule, or when another record of the class holds the id.
    /// </summary>
    public bool Register(string id)
    {
        if (Id.Length != 0 || !IsValidId(id) || _entities.ContainsKey(id))
        {
            return false;
        }

        _entities.Add(id, _derived);
        Id = id;
        Key = KeyPrefix + typeof(TEntity).Name + KeySeparator + id;
        string[] ids = new string[Ids.Length + 1];
        Ids.CopyTo(ids, 0);
        ids[^1] = id;
        Ids = ids;
        return true;
    }

    /// <summary>Stores the whole record as JSON under its key, replacing the earlier text; nothing while unregistered.</summary>
    public void Save()
    {
        if (Id.Length == 0)
        {
            return;
        }

        // Written into the writer's reused buffer and bound by the store as it is: no buffer, text or key per save.
        ReadOnlySpan<byte> json = RecordJson.ToUtf8(this);
        if (json.Length != 0)
        {
            Prefs.SetUtf8(Key, json);
        }
    }

    /// <summary>
    /// Overwrites the fields named in the stored text; others keep their values. A stored text that is
    /// not valid JSON changes nothing, and a field of the wrong type keeps its value: either way the
    /// text is kept aside under a dated key (<see cref="Prefs.KeepAside"/>) and a console error names
    /// both keys. Nothing while unregistered or when nothing is stored.
    /// </summary>
    public void Load()
    {
        if (Id.Length == 0)
        {
            return;
        }

        string key = Key;
        string json = Prefs.GetString(key, string.Empty);
        if (json.Length == 0)
        {
            return;
        }

        // The next save replaces the stored text, so what could not be read is copied aside first.
        if (!RecordJson.Overwrite(json, this, out string? error))
        {
            string aside = Prefs.KeepAside(key, json);
            EngineConsole.LogError($"Stored record {key} could not be read, keeping its current values: {error?.TrimEnd('.')}. The stored text was kept aside under {aside}.");
        }
        else if (error is not null)
        {
            string aside = Prefs.KeepAside(key, json);
            EngineConsole.LogError($"Stored record {key}: {error}; those fields keep their current values. The stored text was kept aside under {aside}.");
        }
    }

    /// <summary>The text stored under this record's key; empty while unregistered or when nothing is stored.</summary>
    protected string StoredText() => Id.Length == 0 ? string.Empty : Prefs.GetString(Key, string.Empty);

    /// <summary>Empties the registry of this record class (tests start from a fresh run).</summary>
    internal static void _ResetForTests()
    {
        _entities.Clear();
        Ids = [];
    }

    /// <summary>The record's own initialisation, at construction after its field initialisers; false fails the construction.</summary>
    protected abstract bool Init();

    // The expression alone would let through a trailing line break ($ matches before one) and the
    // few non-ASCII letters that case-fold onto ASCII ones (the Kelvin sign).
    private static bool IsValidId(string id)
    {
        if (id is null || !IdRegex.IsMatch(id))
        {
            return false;
        }

        foreach (char c in id)
        {
            if (!char.IsAsciiLetterOrDigit(c))
            {
                return false;
            }
        }

        return true;
    }
}
