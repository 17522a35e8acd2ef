using System.Linq.Expressions;
using System.Reflection;
using Rumbleton.Engine.Scenes;

namespace Game.Autoplay;

/// <summary>
/// Finds the show's flip item, if the mini-game has one, by what it exposes: a field or property
/// named <see cref="StateMember"/> of an enumeration with a <see cref="RestingValue"/> member. Knows
/// no mini-game type, so it keeps working whether or not the show's items exist in this build;
/// without one <see cref="IsResting"/> answers null and the bot swipes on a timer.
/// </summary>
public sealed class ShowItemProbe
{
    public const string StateMember = "itemState";
    public const string RestingValue = "Parented";

    private readonly Dictionary<Type, Func<object, bool>?> _readers = new();
    private readonly List<Component> _found = new();
    private Component? _item;
    private Func<object, bool>? _isResting;

    /// <summary>Whether the last search found an item that is still there.</summary>
    public bool HasItem => _item is not null && EngineObject.IsAlive(_item);

    /// <summary>
    /// Looks for an item under <paramref name="first"/> and <paramref name="second"/> (the player, where
    /// items rest, and the level); allocation-free once the search list has grown.
    /// </summary>
    public void Find(GameObject? first, GameObject? second)
    {
        _item = null;
        _isResting = null;
        if (!Search(first))
        {
            Search(second);
        }
    }

    public void Forget()
    {
        _item = null;
        _isResting = null;
    }

    /// <summary>True while the item rests on the body, false while it flies, null when there is no item.</summary>
    public bool? IsResting() => HasItem && _isResting is { } read ? read(_item!) : null;

    private bool Search(GameObject? root)
    {
        if (root is null || !EngineObject.IsAlive(root))
        {
            return false;
        }

        _found.Clear();
        root.GetComponentsInChildren(_found);
        foreach (Component component in _found)
        {
            if (ReaderFor(component.GetType()) is { } reader)
            {
                _item = component;
                _isResting = reader;
                _found.Clear();
                return true;
            }
        }

        _found.Clear();
        return false;
    }

    /// <summary>A compiled test "state equals Parented" for <paramref name="type"/>, or null; cached per type.</summary>
    private Func<object, bool>? ReaderFor(Type type)
    {
        if (_readers.TryGetValue(type, out Func<object, bool>? known))
        {
            return known;
        }

        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MemberInfo? member = (MemberInfo?)type.GetField(StateMember, Flags) ?? type.GetProperty(StateMember, Flags);
        Type? valueType = member switch
        {
            FieldInfo field => field.FieldType,
            PropertyInfo property => property.PropertyType,
            _ => null,
        };
        Func<object, bool>? reader = null;
        if (member is not null && valueType is { IsEnum: true } && Enum.TryParse(valueType, RestingValue, out object? resting))
        {
            ParameterExpression target = Expression.Parameter(typeof(object), "item");
            Type underlying = Enum.GetUnderlyingType(valueType);
            Expression state = Expression.Convert(Expression.MakeMemberAccess(Expression.Convert(target, type), member), underlying);
            Expression wanted = Expression.Constant(Convert.ChangeType(resting, underlying, System.Globalization.CultureInfo.InvariantCulture), underlying);
            reader = Expression.Lambda<Func<object, bool>>(Expression.Equal(state, wanted), target).Compile();
        }

        _readers[type] = reader;
        return reader;
    }
}
