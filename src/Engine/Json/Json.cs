/*
 * Converts record objects to JSON text and back by reflection, with one field list per type
 * deciding what is written and what is read. Writing walks a value recursively, choosing the JSON
 * form from its runtime type. Reading parses the whole text, then a reader made for that one call
 * builds records recursively, choosing each conversion from the declared field type. Bad text
 * gives null, while a bad field only costs that field and is remembered for a single warning. The
 * field lists are cached for the process and shared between threads under a lock.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Gridblast.Engine;

/// <summary>
/// Maps plain records to and from JSON text by field name: public fields and <see cref="SerializeFieldAttribute"/>
/// fields, exact case, declaration order (base class first). Reading is lenient: a missing key or JSON null leaves
/// the field as the record's initialisers made it, a value of the wrong kind leaves it too (one warning per
/// document), unknown keys are ignored; then null strings become "" and null nested records new empty ones, while
/// null lists and arrays stay null. Ints and longs take integral numbers (1.0 too), bools take true/false and 0/1,
/// floats and doubles any number, strings strings only, enums integers. A top-level value that is not an object
/// answers null.
/// </summary>
public static class Json
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    /// <summary>
    /// Filled on first use of a type and guarded by locking the dictionary itself. The arrays are
    /// handed out uncopied, so callers must only read them.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = [];

    /// <summary>The record read from the text, or null when the text is not a JSON object.</summary>
    public static T? FromJson<T>(string? text) where T : class, new()
    {
        // Blank text is not valid JSON, so this gives the same null as the catch below without the
        // cost of an exception.
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }
            // A new reader per call keeps one document's mismatch from showing up in the next
            // one's warning.
            var reader = new Reader();
            var result = (T)reader.ReadRecord(typeof(T), document.RootElement);
            if (reader.Mismatch is { } mismatch)
            {
                Log.Warning($"Json: {typeof(T).Name}: {mismatch}");
            }
            return result;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The record as one line of JSON, fields in declaration order, non-ASCII written as is.</summary>
    public static string ToJson(object record)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer before the stream is read. The writer buffers its
        // output, so reading earlier could miss the end of the text.
        using (var writer = new Utf8JsonWriter(stream, WriterOptions))
        {
            WriteValue(writer, record, record.GetType());
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Lists the instance fields that take part in both directions: not readonly, not marked
    /// NonSerialized, and either public or marked SerializeField. Private backing fields of
    /// auto-properties therefore stay out unless marked.
    /// </summary>
    internal static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached))
            {
                return cached;
            }
            var chain = new List<Type>();
            // Walks from the type up to, but not including, object. Inserting at the front puts
            // the base class first: for C : B : A the chain becomes A, B, C.
            for (var current = type; current is not null && current != typeof(object); current = current.BaseType)
            {
                chain.Insert(0, current);
            }
            // DeclaredOnly makes each class in the chain supply just its own fields, so an
            // inherited one is not listed twice. Reflection promises no order, hence the sort by
            // metadata token, which follows declaration order within a class.
            var fields = chain
                .SelectMany(t => t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                              BindingFlags.DeclaredOnly)
                    .Where(f => !f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute)) &&
                                (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute))))
                    .OrderBy(f => f.MetadataToken))
                .ToArray();
            FieldCache[type] = fields;
            return fields;
        }
    }

    /// <summary>
    /// Picks the JSON form by the first matching case, so the order of cases matters. What matches
    /// none is written as an object, field by field, through this same method.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter writer, object? value, Type type)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                return;
            case string text:
                writer.WriteStringValue(text);
                return;
            case bool flag:
                writer.WriteBooleanValue(flag);
                return;
            case int or long or short or byte:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                return;
            // "R" gives text that parses back to the same value, and the invariant culture keeps
            // the decimal point a dot. 0.1f is written as 0.1.
            case float single:
                writer.WriteRawValue(single.ToString("R", CultureInfo.InvariantCulture));
                return;
            case double number:
                writer.WriteRawValue(number.ToString("R", CultureInfo.InvariantCulture));
                return;
            // Enums go out as their number, the form the reader accepts; renaming a member keeps
            // old text readable, renumbering does not.
            case Enum:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                return;
            // Has to come after the string case, since a string is itself a sequence of
            // characters. Items are written by their own runtime type, and a null item becomes a
            // JSON null.
            case IEnumerable items when type != typeof(string):
                writer.WriteStartArray();
                foreach (var item in items)
                {
                    WriteValue(writer, item, item?.GetType() ?? typeof(object));
                }
                writer.WriteEndArray();
                return;
        }
        writer.WriteStartObject();
        foreach (var field in FieldsOf(value.GetType()))
        {
            writer.WritePropertyName(field.Name);
            WriteValue(writer, field.GetValue(value), field.FieldType);
        }
        writer.WriteEndObject();
    }

    /// <summary>
    /// Holds the state of one document's reading. Nested records and lists go through the same
    /// instance, so they share its one mismatch.
    /// </summary>
    private sealed class Reader
    {
        /// <summary>
        /// The first value that did not fit, or null when all did. Later ones are dropped by the
        /// ??= assignments.
        /// </summary>
        public string? Mismatch { get; private set; }

        /// <summary>
        /// Starts from the type's own constructor, so initialisers supply the defaults, then
        /// overwrites just the fields whose value converts.
        /// </summary>
        public object ReadRecord(Type type, JsonElement element)
        {
            var record = Activator.CreateInstance(type)!;
            foreach (var field in FieldsOf(type))
            {
                // When a key occurs twice in the object the last one counts: {"a":1,"a":2} reads
                // as 2.
                if (element.TryGetProperty(field.Name, out var value) && value.ValueKind != JsonValueKind.Null)
                {
                    if (TryRead(field.FieldType, value, out var read))
                    {
                        field.SetValue(record, read);
                    }
                    else
                    {
                        Mismatch ??= $"\"{field.Name}\" is not a {field.FieldType.Name}";
                    }
                }
                // Runs whether the key was present, missing or mismatched, so the null filling
                // does not depend on the text.
                Complete(record, field);
            }
            return record;
        }

        /// <summary>
        /// Replaces a null left in a string or record field. A nested record made here comes from
        /// its constructor alone and its own null fields are not filled in turn, which also stops a
        /// type that contains itself from recursing without end.
        /// </summary>
        private static void Complete(object record, FieldInfo field)
        {
            if (field.GetValue(record) is not null)
            {
                return;
            }
            if (field.FieldType == typeof(string))
            {
                field.SetValue(record, "");
            }
            else if (IsRecord(field.FieldType))
            {
                field.SetValue(record, Activator.CreateInstance(field.FieldType));
            }
        }

        /// <summary>
        /// Tells nested records from strings, collections and structs. A public parameterless
        /// constructor is required because the reader creates them through Activator.
        /// </summary>
        private static bool IsRecord(Type type) =>
            type.IsClass && type != typeof(string) && !typeof(IEnumerable).IsAssignableFrom(type) &&
            type.GetConstructor(Type.EmptyTypes) is not null;

        /// <summary>
        /// Converts one value to the declared type, or returns false so the caller keeps what it
        /// had. The JSON kind picks the branch; there is no conversion between kinds, so "5" does
        /// not fit an int.
        /// </summary>
        private bool TryRead(Type type, JsonElement value, out object? read)
        {
            read = null;
            // A nullable field is read as its underlying type; the boxed result can be stored in
            // either.
            var target = Nullable.GetUnderlyingType(type) ?? type;
            switch (value.ValueKind)
            {
                case JsonValueKind.String:
                    if (target == typeof(string))
                    {
                        read = value.GetString();
                        return true;
                    }
                    return false;
                case JsonValueKind.True or JsonValueKind.False:
                    if (target == typeof(bool))
                    {
                        read = value.GetBoolean();
                        return true;
                    }
                    return false;
                case JsonValueKind.Number:
                    return TryReadNumber(target, value, out read);
                case JsonValueKind.Array:
                    return TryReadArray(target, value, out read);
                case JsonValueKind.Object:
                    if (IsRecord(target))
                    {
                        read = ReadRecord(target, value);
                        return true;
                    }
                    return false;
                default:
                    return false;
            }
        }

        private static bool TryReadNumber(Type target, JsonElement value, out object? read)
        {
            read = null;
            // A double holds every int exactly, so the range and fraction checks below are
            // reliable for int and enum targets: 1.0 gives 1, while 1.5 and 3000000000 are
            // refused.
            var number = value.GetDouble();
            var integral = Math.Floor(number) == number;
            if (target == typeof(int) || target.IsEnum)
            {
                if (!integral || number < int.MinValue || number > int.MaxValue)
                {
                    return false;
                }
                // Enum.ToObject takes any number, so a value with no named member is kept rather
                // than refused.
                read = target.IsEnum ? Enum.ToObject(target, (int)number) : (int)number;
                return true;
            }
            if (target == typeof(long))
            {
                // Tried first because a double is exact only up to 2^53: 9007199254740993 would
                // come back as 9007199254740992. The path below serves forms such as 1.0 that do
                // not parse as an integer.
                if (value.TryGetInt64(out var whole))
                {
                    read = whole;
                    return true;
                }
                if (!integral || number < long.MinValue || number > long.MaxValue)
                {
                    return false;
                }
                read = (long)number;
                return true;
            }
            if (target == typeof(bool))
            {
                if (number is 0 or 1)
                {
                    read = number == 1;
                    return true;
                }
                return false;
            }
            if (target == typeof(float))
            {
                read = (float)number;
                return true;
            }
            if (target == typeof(double))
            {
                read = number;
                return true;
            }
            return false;
        }

        /// <summary>
        /// Fills a List&lt;T&gt; first in both cases, since the final length is known only once
        /// unfit elements have been dropped, then copies it when the field is an array. Other
        /// collection types are refused.
        /// </summary>
        private bool TryReadArray(Type target, JsonElement value, out object? read)
        {
            read = null;
            Type? element = target.IsArray ? target.GetElementType()
                : target.IsGenericType && target.GetGenericTypeDefinition() == typeof(List<>) ? target.GetGenericArguments()[0]
                : null;
            if (element is null)
            {
                return false;
            }
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
            foreach (var item in value.EnumerateArray())
            {
                if (item.ValueKind == JsonValueKind.Null)
                {
                    // A null keeps its place, as the default for value types and as null
                    // otherwise: [1,null] read as ints gives 1, 0.
                    list.Add(element.IsValueType ? Activator.CreateInstance(element) : null);
                }
                else if (TryRead(element, item, out var entry))
                {
                    list.Add(entry);
                }
                else
                {
                    // An unfit element is left out and later ones move up: [1,"x",3] read as ints
                    // gives 1, 3. The list as a whole still counts as read.
                    Mismatch ??= $"an element is not a {element.Name}";
                }
            }
            if (!target.IsArray)
            {
                read = list;
                return true;
            }
            var array = Array.CreateInstance(element, list.Count);
            list.CopyTo(array, 0);
            read = array;
            return true;
        }
    }
}
