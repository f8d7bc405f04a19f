using System.Collections;
using System.Globalization;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Resources;

/// <summary>
/// The rules every content number obeys, shared by the content reader and by the checks the game runs over whole
/// levels. Each refusal is a <see cref="ContentException"/> naming the file, the JSON path and the reason.
/// </summary>
public static class ContentRules
{
    /// <summary>Refuses NaN and the infinities.</summary>
    public static void RequireFinite(double value, string file, string path)
    {
        if (!double.IsFinite(value))
        {
            throw new ContentException(file, path, $"expected a finite number, found {Format(value)}");
        }
    }

    /// <summary>Refuses a number outside [<paramref name="min"/>, <paramref name="max"/>], NaN and the infinities.</summary>
    public static void RequireWithin(double value, double min, double max, string file, string path)
    {
        RequireFinite(value, file, path);
        if (value < min || value > max)
        {
            throw new ContentException(file, path, $"{Format(value)} is out of bounds: expected {Format(min)} to {Format(max)}");
        }
    }

    /// <summary>
    /// Holds a value read for a member with <paramref name="bounds"/> to them: a number itself, every number of a
    /// struct (by member), every item of an array or list.
    /// </summary>
    public static void RequireWithin(object? value, BoundsAttribute bounds, string file, string path)
    {
        ArgumentNullException.ThrowIfNull(bounds);
        switch (value)
        {
            case null:
                return;
            case IConvertible number when IsNumber(value.GetType()):
                RequireWithin(number.ToDouble(CultureInfo.InvariantCulture), bounds.Min, bounds.Max, file, path);
                return;
            case IList list:
                for (var i = 0; i < list.Count; i++)
                {
                    RequireWithin(list[i], bounds, file, ContentJson.Item(path, i));
                }

                return;
        }

        if (!value.GetType().IsValueType)
        {
            return;
        }

        var members = DataMember.Of(value.GetType());
        for (var i = 0; i < members.Length; i++)
        {
            if (IsNumber(members[i].Type))
            {
                RequireWithin(members[i].Get(value), bounds, file, ContentJson.Member(path, ToJsonName(members[i].Name)));
            }
        }
    }

    internal static bool IsNumber(Type type) => Type.GetTypeCode(type) is >= TypeCode.SByte and <= TypeCode.Decimal;

    private static string ToJsonName(string name) => name.Length > 0 && char.IsUpper(name[0]) ? char.ToLowerInvariant(name[0]) + name[1..] : name;

    private static string Format(double value) => value.ToString("R", CultureInfo.InvariantCulture);
}
