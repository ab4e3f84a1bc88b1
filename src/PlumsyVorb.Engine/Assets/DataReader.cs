/*
 * Turns parsed JSON into settings objects by reflection, with Bind as the entry point. Bind
 * matches each member to a public field and hands its value to TryRead, which picks a case by the
 * field's type; sections and list elements lead back into Bind, so nesting recurses. A value that
 * fails is logged through Bad and Warn and is not stored, so the target, which has to arrive
 * already holding its defaults, keeps what it had. Once an object's members are read, its own
 * check may put fields back or refuse the file. One reader gathers the refusal and the assigned
 * top fields over a whole read, so callers look at them only after Bind returns.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Engine.Assets;

/// <summary>
/// Reads a JSON object onto a settings object, field by field: what the file leaves out keeps its
/// default, a value of the wrong kind or outside its <see cref="RangeAttribute"/> is reported and keeps
/// its default, an unknown member is reported and ignored. Every message names the file and the field.
/// </summary>
internal sealed class DataReader(string file)
{
    /// <summary>Members every data file may carry for its authors; never read.</summary>
    private const string NoteMember = "about";

    private const int ShownLength = 60;

    /// <summary>The fallback of a list or map element: a bad one is left out.</summary>
    private static readonly object Skipped = new();

    public string file { get; } = file;

    /// <summary>Why the whole file cannot be used, when a check said so.</summary>
    public string? refusal { get; private set; }

    /// <summary>The fields of the top object that took a value from the file.</summary>
    public List<FieldInfo> assigned { get; } = new();

    /// <summary>
    /// An empty side adds no dot: "" with "size" gives "size", "ball" with "" gives "ball", and
    /// "ball" with "size" gives "ball.size".
    /// </summary>
    public static string Join(string path, string member) =>
        path.Length == 0 ? member : member.Length == 0 ? path : path + "." + member;

    /// <summary>
    /// The target and the defaults must be separate objects holding equal values: values are
    /// written to the first, while the second feeds messages and lets a check restore a field. A
    /// member given twice is set twice, so the last usable one stays.
    /// </summary>
    public void Bind(JsonElement json, object target, object defaults, string path, bool top = false)
    {
        var type = target.GetType();
        var given = new List<string>();
        foreach (var p in json.EnumerateObject())
        {
            // This comparison is case-sensitive, unlike the field lookup below.
            if (p.NameEquals(NoteMember))
            {
                continue;
            }

            var memberPath = Join(path, p.Name);
            var field = FieldOf(type, p.Name);
            if (field == null)
            {
                Note(memberPath, "is not a known setting; ignored.");
                continue;
            }

            // The default passed here serves messages and seeds nested objects and elements; on
            // failure nothing is written, which is how the field keeps its default.
            if (TryRead(p.Value, field.FieldType, field.GetCustomAttribute<RangeAttribute>(), field.GetValue(defaults), memberPath, out var value))
            {
                field.SetValue(target, value);
                // Holds the field's declared name, not the file's spelling, because
                // DataCheck.Given compares exactly while the lookup ignores case.
                given.Add(field.Name);
                // Nested objects are bound without this flag, so their fields do not mix with
                // those of the top object.
                if (top)
                {
                    assigned.Add(field);
                }
            }
        }

        // Runs after the loop so that a check can weigh fields against each other. Nested objects
        // were bound inside the loop, so their checks have already run by the time their parent's
        // does.
        if (target is IDataChecked checkedTarget)
        {
            checkedTarget.Check(new DataCheck(this, path, target, defaults, given));
        }
    }

    public void Warn(string path, string shown, string why, object? fallback) =>
        Note(path, ReferenceEquals(fallback, Skipped) ? $"= {shown} {why}; skipped." : $"= {shown} {why}; using {ShowFallback(fallback)}.");

    public void Note(string path, string message) =>
        Log.Warning(path.Length == 0 ? $"{file}: {message}" : $"{file}: {path} {message}");

    /// <summary>
    /// The first reason wins. Reading goes on regardless, so later problems are still logged, and
    /// DataFile.Read turns the reason into its result at the end.
    /// </summary>
    public void Refuse(string why) => refusal ??= why;

    /// <summary>A value as messages show it.</summary>
    public static string Show(object? value) => value switch
    {
        null => "the default",
        float f => f.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString(CultureInfo.InvariantCulture),
        int or long or short or byte => Convert.ToString(value, CultureInfo.InvariantCulture)!,
        bool b => b ? "true" : "false",
        string s => "\"" + s + "\"",
        Enum e => e.ToString(),
        Color c => Hex(c),
        Vector2 v => $"[{Show(v.X)}, {Show(v.Y)}]",
        JsonElement j => Shown(j),
        ICollection { Count: 0 } => "[]",
        ICollection c => $"[{c.Count} items]",
        _ => "{…}",
    };

    /// <summary>A default as messages show it: a whole list or section is the shipped one.</summary>
    public static string ShowFallback(object? value) => value switch
    {
        ICollection => "the shipped list",
        null or string or ValueType => Show(value),
        _ => "the shipped values",
    };

    /// <summary>A deep copy of a settings object, so reading into it never changes the defaults it came from.</summary>
    public static object? Clone(object? value)
    {
        // Strings cannot change and value types are copied on assignment, so neither needs a copy
        // of its own.
        if (value == null || value is string || value.GetType().IsValueType)
        {
            return value;
        }

        var type = value.GetType();
        // Arrays also implement IList, so they must be caught before the list case, where creating
        // one without a length and calling Add would fail.
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (var i = 0; i < array.Length; i++)
            {
                copy.SetValue(Clone(array.GetValue(i)), i);
            }

            return copy;
        }

        if (value is IList list)
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            foreach (var item in list)
            {
                copy.Add(Clone(item));
            }

            return copy;
        }

        if (value is IDictionary map)
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            foreach (DictionaryEntry entry in map)
            {
                copy[entry.Key] = Clone(entry.Value);
            }

            return copy;
        }

        // Only public, writable instance fields are carried over; other state is whatever the
        // constructor sets. The class needs a parameterless constructor, or creating the copy
        // throws.
        var clone = Activator.CreateInstance(type)!;
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!f.IsInitOnly)
            {
                f.SetValue(clone, Clone(f.GetValue(value)));
            }
        }

        return clone;
    }

    /// <summary>
    /// A read-only field counts as unknown, so a file cannot set it. With names that differ only in
    /// case, the first one reflection returns is taken.
    /// </summary>
    private static FieldInfo? FieldOf(Type type, string name)
    {
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!f.IsInitOnly && string.Equals(f.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return f;
            }
        }

        return null;
    }

    /// <summary>
    /// False means the problem was already logged and the value is null; callers then just leave it
    /// out. True can also come with null, for a nullable type. The order of the cases matters, as
    /// the widest one, any class with a parameterless constructor, stands last.
    /// </summary>
    private bool TryRead(JsonElement json, Type type, RangeAttribute? range, object? fallback, string path, out object? value)
    {
        value = null;
        // JSON null is a usable value here and clears the field: for an int? field, null stores
        // null, while 5 is read as a plain int with the same range. Types that are not
        // Nullable<T>, strings included, refuse null, except a raw JsonElement.
        if (Nullable.GetUnderlyingType(type) is { } underlying)
        {
            return json.ValueKind == JsonValueKind.Null || TryRead(json, underlying, range, fallback, path, out value);
        }

        if (type == typeof(JsonElement))
        {
            // The copy outlives its document, which DataFile.Read disposes as soon as reading
            // ends; the uncopied element would throw when used later.
            value = json.Clone();
            return true;
        }

        if (IsNumber(type))
        {
            return TryNumber(json, type, range, fallback, path, out value);
        }

        if (type == typeof(bool))
        {
            if (json.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                value = json.GetBoolean();
                return true;
            }

            return Bad(json, "is not true or false", fallback, path);
        }

        if (type == typeof(string))
        {
            if (json.ValueKind == JsonValueKind.String)
            {
                value = json.GetString();
                return true;
            }

            return Bad(json, "is not a text", fallback, path);
        }

        if (type.IsEnum)
        {
            var text = json.ValueKind == JsonValueKind.String ? json.GetString() : null;
            // Enum.TryParse accepts more than names. The integer test turns away text such as "3",
            // and IsDefined turns away a combination such as "A, B" when its joined value is not
            // itself a member.
            if (text != null && !int.TryParse(text, out _) && Enum.TryParse(type, text, ignoreCase: true, out var e) && Enum.IsDefined(type, e!))
            {
                value = e;
                return true;
            }

            return Bad(json, "is not one of " + string.Join(", ", Enum.GetNames(type)), fallback, path);
        }

        if (type == typeof(Color))
        {
            if (json.ValueKind == JsonValueKind.String && Color.TryParseHex(json.GetString(), out var c))
            {
                value = c;
                return true;
            }

            return Bad(json, "is not a colour (#RRGGBB or #RRGGBBAA)", fallback, path);
        }

        if (type == typeof(Vector2))
        {
            return TryVector(json, range, fallback, path, out value);
        }

        if (type.IsArray)
        {
            if (!TryList(json, type.GetElementType()!, (IEnumerable?)fallback, path, out var items))
            {
                return false;
            }

            // Sized only now, because bad elements were left out: five in the file with one bad
            // make an array of four.
            var array = Array.CreateInstance(type.GetElementType()!, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i], i);
            }

            value = array;
            return true;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (!TryList(json, type.GetGenericArguments()[0], (IEnumerable?)fallback, path, out var items))
            {
                return false;
            }

            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in items)
            {
                list.Add(item);
            }

            value = list;
            return true;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
        {
            return TryMap(json, type, (IDictionary?)fallback, path, out value);
        }

        // Must follow the list and map cases, since those types are classes with parameterless
        // constructors too and would be bound field by field here.
        if (type.IsClass && type.GetConstructor(Type.EmptyTypes) != null)
        {
            if (json.ValueKind != JsonValueKind.Object)
            {
                return Bad(json, "is not an object", fallback, path);
            }

            var defaults = fallback ?? Activator.CreateInstance(type)!;
            // Binding into a copy keeps the defaults intact for the check and for messages. The
            // section counts as given even if each of its members was bad.
            var target = Clone(defaults)!;
            Bind(json, target, defaults, path);
            value = target;
            return true;
        }

        // Reports a settings class with an unsupported field type, not a bad file. DataFile.Read
        // catches only InvalidOperationException around binding, so this one passes through to its
        // caller.
        throw new NotSupportedException($"Data files cannot hold a {type.Name} ({path}).");
    }

    /// <summary>
    /// Each numeric type goes through double, so 3.0 is fine for an int and 3.5 is refused. Bounds
    /// are inclusive, and a value outside them is refused, not clamped.
    /// </summary>
    private bool TryNumber(JsonElement json, Type type, RangeAttribute? range, object? fallback, string path, out object? value)
    {
        value = null;
        var whole = type != typeof(float) && type != typeof(double);
        // The finite test is needed because a number too large for a double, such as 1e400, can
        // parse as infinity.
        if (json.ValueKind != JsonValueKind.Number || !json.TryGetDouble(out var d) || !double.IsFinite(d))
        {
            return Bad(json, whole ? "is not a whole number" : "is not a finite number", fallback, path);
        }

        if (whole && d != Math.Floor(d))
        {
            return Bad(json, "is not a whole number", fallback, path);
        }

        // A range replaces the type's limits instead of narrowing them, so it must itself fit the
        // type, or the conversion below can overflow.
        var (min, max) = range != null ? (range.min, range.max) : Limits(type);
        if (d < min || d > max)
        {
            return Bad(json, $"is out of range [{Show(min)}, {Show(max)}]", fallback, path);
        }

        // Reflection will not narrow a boxed double to an int or float field, so the value is
        // boxed as the exact type.
        value = Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
        return true;
    }

    private bool TryVector(JsonElement json, RangeAttribute? range, object? fallback, string path, out object? value)
    {
        value = null;
        // The order guards the calls: length and indexing throw on anything but an array, and
        // TryGetDouble throws on anything but a number.
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != 2
            || json[0].ValueKind != JsonValueKind.Number || json[1].ValueKind != JsonValueKind.Number
            || !json[0].TryGetDouble(out var x) || !json[1].TryGetDouble(out var y)
            || !double.IsFinite(x) || !double.IsFinite(y))
        {
            return Bad(json, "is not a pair of numbers [x, y]", fallback, path);
        }

        // The one range holds for both parts: with [0, 1], the pair [0.5, 3] is refused whole.
        var (min, max) = range != null ? (range.min, range.max) : Limits(typeof(float));
        if (x < min || x > max || y < min || y > max)
        {
            return Bad(json, $"is out of range [{Show(min)}, {Show(max)}]", fallback, path);
        }

        value = new Vector2((float)x, (float)y);
        return true;
    }

    /// <summary>
    /// Fails only when the value is not an array. Bad elements are dropped one by one, so an empty
    /// result is still a success and replaces the shipped list.
    /// </summary>
    private bool TryList(JsonElement json, Type element, IEnumerable? fallback, string path, out List<object?> items)
    {
        items = new List<object?>();
        if (json.ValueKind != JsonValueKind.Array)
        {
            return Bad(json, "is not a list", fallback, path);
        }

        var key = element.IsClass && element != typeof(string)
            ? element.GetFields(BindingFlags.Public | BindingFlags.Instance).FirstOrDefault(f => f.GetCustomAttribute<DataKeyAttribute>() != null)
            : null;
        var index = 0;
        foreach (var item in json.EnumerateArray())
        {
            var keyValue = key != null && item.ValueKind == JsonValueKind.Object ? KeyOf(item, key.Name) : null;
            // Gives "balls[red]" for an element named red, or "balls[2]" for the third one without
            // a name.
            var itemPath = $"{path}[{keyValue ?? index.ToString(CultureInfo.InvariantCulture)}]";
            // Advanced before any continue, so skipped elements still count; the lookup below
            // subtracts one to get this element's place.
            index++;
            // A named element takes its defaults from the shipped element of that name, others from the one in their place.
            object? defaults = null;
            // Names must match exactly, case included. An element of a keyed class whose name is
            // absent or unknown gets no shipped element, not even the one in its place, and starts
            // from its class's initial values.
            if (key != null && keyValue != null && fallback != null)
            {
                defaults = fallback.Cast<object?>().FirstOrDefault(e => e != null && keyValue.Equals(key.GetValue(e) as string, StringComparison.Ordinal));
            }
            else if (key == null && fallback is IList shipped && index - 1 < shipped.Count)
            {
                defaults = shipped[index - 1];
            }

            if (IsPlain(element))
            {
                if (TryReadItem(item, element, itemPath, out var plain))
                {
                    items.Add(plain);
                }

                continue;
            }

            if (item.ValueKind != JsonValueKind.Object)
            {
                Note(itemPath, $"= {Shown(item)} is not an object; skipped.");
                continue;
            }

            defaults ??= Activator.CreateInstance(element)!;
            var target = Clone(defaults)!;
            // Bad members inside the element only keep their defaults; the element itself is still
            // added.
            Bind(item, target, defaults, itemPath);
            items.Add(target);
        }

        return true;
    }

    /// <summary>
    /// The file's map replaces the shipped one. With a and b shipped and only a in the file, b is
    /// gone, though a still takes its missing fields from the shipped a.
    /// </summary>
    private bool TryMap(JsonElement json, Type type, IDictionary? fallback, string path, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Object)
        {
            return Bad(json, "is not an object", fallback, path);
        }

        var element = type.GetGenericArguments()[1];
        var map = (IDictionary)Activator.CreateInstance(type)!;
        foreach (var p in json.EnumerateObject())
        {
            var itemPath = Join(path, p.Name);
            if (IsPlain(element))
            {
                if (TryReadItem(p.Value, element, itemPath, out var plain))
                {
                    map[p.Name] = plain;
                }

                continue;
            }

            var defaults = fallback != null && fallback.Contains(p.Name) ? fallback[p.Name] : null;
            if (TryRead(p.Value, element, null, defaults, itemPath, out var item))
            {
                map[p.Name] = item;
            }
        }

        value = map;
        return true;
    }

    /// <summary>
    /// Only for types that IsPlain accepts: the marker passed as fallback is no real default, and
    /// the list and map cases would fail casting it. No range is passed, so a range on the list's
    /// field does not bind its elements.
    /// </summary>
    private bool TryReadItem(JsonElement item, Type element, string path, out object? value) =>
        TryRead(item, element, null, Skipped, path, out value);

    private bool Bad(JsonElement json, string why, object? fallback, string path)
    {
        Warn(path, Shown(json), why, fallback);
        return false;
    }

    /// <summary>
    /// Peeks at the name before the element is bound, since it decides which defaults to bind over.
    /// The member's case is ignored, as in FieldOf, and a name that is not text counts as none.
    /// </summary>
    private static string? KeyOf(JsonElement item, string name)
    {
        foreach (var p in item.EnumerateObject())
        {
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase) && p.Value.ValueKind == JsonValueKind.String)
            {
                return p.Value.GetString();
            }
        }

        return null;
    }

    /// <summary>
    /// These are the types TryRead finishes without defaults to build on. A type added here needs
    /// its own case there.
    /// </summary>
    private static bool IsPlain(Type type) =>
        IsNumber(type) || type == typeof(bool) || type == typeof(string) || type.IsEnum || type == typeof(Color) || type == typeof(Vector2) || type == typeof(JsonElement);

    private static bool IsNumber(Type type) =>
        type == typeof(float) || type == typeof(double) || type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte);

    /// <summary>
    /// For long the bounds stay below 2^53, about 9.007e15, up to which a double holds each whole
    /// number exactly.
    /// </summary>
    private static (double min, double max) Limits(Type type) =>
        type == typeof(int) ? (int.MinValue, int.MaxValue)
        : type == typeof(short) ? (short.MinValue, short.MaxValue)
        : type == typeof(byte) ? (byte.MinValue, byte.MaxValue)
        : type == typeof(long) ? (-9e15, 9e15)
        : type == typeof(float) ? (float.MinValue, float.MaxValue)
        : (double.MinValue, double.MaxValue);

    private static string Shown(JsonElement json)
    {
        var raw = json.GetRawText();
        return raw.Length <= ShownLength ? raw : raw[..ShownLength] + "…";
    }

    /// <summary>
    /// Parts are clamped to 0..1 and rounded: 0.5 gives 127.5, then 128, shown as 80. Alpha is
    /// added only below 1, so an opaque colour shows in the short form.
    /// </summary>
    private static string Hex(Color c)
    {
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        var rgb = $"#{B(c.r):X2}{B(c.g):X2}{B(c.b):X2}";
        return c.a >= 1f ? rgb : rgb + B(c.a).ToString("X2", CultureInfo.InvariantCulture);
    }
}
