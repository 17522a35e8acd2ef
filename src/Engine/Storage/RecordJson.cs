using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Rumbleton.Engine.Storage;

/// <summary>
/// The JSON form of plain records (persisted entities and the values they hold): one object with the
/// public instance fields and the private ones marked <see cref="SerializeFieldAttribute"/>, base class
/// fields first and each class's fields in declaration order. Values: bools, integer and floating
/// types (floats round-trip exactly; NaN and the infinities are written as the strings "NaN",
/// "Infinity", "-Infinity"), enums as their integer value, strings, lists and arrays, and nested classes
/// or structs built the same way; null as null. Fields of other types (delegates, interfaces, the engine's
/// classes, dates, decimals, dictionaries or sets without <see cref="ISerializationCallbackReceiver"/>) are left out.
/// Values nested deeper than <see cref="MaxDepth"/> are written as null, which guards against cycles.
/// <para>Pipeline: a type's <see cref="Shape"/> (its fields in order) and whether a type is supported
/// are worked out once and cached here; the writer walks the shape to JSON; the reader parses the
/// whole text first, then overwrites the named fields through the same shapes.</para>
/// </summary>
public static partial class RecordJson
{
    /// <summary>How many objects or arrays deep a value may sit below the record.</summary>
    public const int MaxDepth = 10;

    private const string NaNText = "NaN";
    private const string PositiveInfinityText = "Infinity";
    private const string NegativeInfinityText = "-Infinity";

    private static readonly ConcurrentDictionary<Type, Shape> Shapes = new();
    private static readonly ConcurrentDictionary<Type, bool> Supported = new();
    private static readonly Assembly EngineAssembly = typeof(RecordJson).Assembly;

    private static readonly ConcurrentDictionary<Type, Type?> ElementTypes = new();

    /// <summary>The element type of a list or one-dimensional array, else null; cached, as reading a generic argument makes an array.</summary>
    private static Type? ElementTypeOf(Type type) => ElementTypes.GetOrAdd(type, static t => FindElementType(t));

    private static Type? FindElementType(Type type)
    {
        if (type.IsArray)
        {
            return type.GetArrayRank() == 1 ? type.GetElementType() : null;
        }

        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
    }

    private static bool IsSupported(Type type) => Supported.GetOrAdd(type, static t =>
    {
        if (t.IsPrimitive)
        {
            return t != typeof(char) && t != typeof(IntPtr) && t != typeof(UIntPtr);
        }

        if (t == typeof(string) || t.IsEnum)
        {
            return true;
        }

        if (t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)))
        {
            return ElementTypeOf(t) is { } element && IsSupported(element);
        }

        bool isCollection = typeof(IEnumerable).IsAssignableFrom(t) && !typeof(ISerializationCallbackReceiver).IsAssignableFrom(t);
        return !t.IsAbstract && !t.IsInterface && !t.IsPointer && !t.IsByRef && !t.ContainsGenericParameters
            && !isCollection
            && t != typeof(object) && Type.GetTypeCode(t) == TypeCode.Object && Nullable.GetUnderlyingType(t) is null
            && !typeof(Delegate).IsAssignableFrom(t) && !IsEngineClass(t)
            && !typeof(MemberInfo).IsAssignableFrom(t)
            && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) is not null);
    });

    /// <summary>
    /// The engine's own classes (scene objects, meshes, clips) and classes built on them are live
    /// objects, not records; the engine's structs are plain values.
    /// </summary>
    private static bool IsEngineClass(Type type)
    {
        for (Type? t = type; t is not null && t.IsClass; t = t.BaseType)
        {
            if (t.Assembly == EngineAssembly)
            {
                return true;
            }
        }

        return false;
    }

    private static Shape ShapeOf(Type type) => Shapes.GetOrAdd(type, static t => new Shape(t));

    /// <summary>The written fields of one class, base class fields first.</summary>
    private sealed class Shape
    {
        public Shape(Type type)
        {
            var chain = new List<Type>();
            for (Type? current = type; current is not null && current != typeof(object); current = current.BaseType)
            {
                chain.Add(current);
            }

            chain.Reverse();
            var fields = new List<FieldInfo>();
            foreach (Type level in chain)
            {
                FieldInfo[] declared = level.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
                foreach (FieldInfo field in declared)
                {
                    bool marked = field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute), inherit: false);
                    if (marked && IsSupported(field.FieldType))
                    {
                        fields.Add(field);
                    }
                }
            }

            Fields = fields.ToArray();
            PlainWriters = Array.ConvertAll(Fields, PlainWriterOf);
            // Looked up now, with the shape: a cache that learns a type at a save (the first save that finds a list filled) allocates then.
            foreach (FieldInfo field in Fields)
            {
                _ = PlainListWriterOf(field.FieldType);
                _ = ElementTypeOf(field.FieldType);
            }

            ByName = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
            foreach (FieldInfo field in Fields)
            {
                ByName.TryAdd(field.Name, field);
            }
        }

        public FieldInfo[] Fields { get; }

        /// <summary>Per field of <see cref="Fields"/>: its writer when it holds a bool, number or enum, else null.</summary>
        public PlainFieldWriter?[] PlainWriters { get; }

        internal Dictionary<string, FieldInfo> ByName { get; }
    }
}
