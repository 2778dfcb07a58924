/*
 * Turns a UserData into indented JSON text by writing its members by hand in a fixed order through
 * a Utf8JsonWriter over a memory stream. Dictionary keys are sorted first, so the same profile
 * gives the same text whatever order its entries were added in. Name and Sorted serve the item
 * fields and both item-keyed objects.
 */
using PondArena.Game.Foundation;
using PondArena.Game.Profile;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace PondArena;

/// <summary>A profile as readable JSON: every stored member in file order, items and tank fish by name.</summary>
public static class ProfileJson
{
    public static string Write(UserData u)
    {
        ArgumentNullException.ThrowIfNull(u);
        using var ms = new MemoryStream();
        // The writer buffers its output, so this block must end and dispose it before ms.ToArray
        // is read; otherwise the text could come out cut short.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("items");
            // With null items Sorted returns an empty list, the loop body never runs, and the
            // object is written empty.
            foreach (var id in Sorted(u.items?.Keys)) w.WriteNumber(Name(id), u.items![id]);
            w.WriteEndObject();
            w.WriteString("usingFrog", Name(u.usingFrog));
            w.WriteString("usingWeapon", Name(u.usingWeapon));
            w.WriteString("usingHat", Name(u.usingHat));
            w.WriteString("userName", u.userName);
            w.WriteString("countryCode", u.countryCode);
            w.WriteBoolean("tutCompleted", u.tutCompleted);
            w.WriteBoolean("fishNumberTutCompleted", u.fishNumberTutCompleted);
            w.WriteBoolean("beCaTutCompleted", u.beCaTutCompleted);
            w.WriteNumber("rank", u.rank);
            w.WriteNumber("globalRank", u.globalRank);
            w.WriteString("progressItem", Name(u.progressItem));
            w.WriteBoolean("joystickPos", u.joystickPos);
            w.WriteString("theme", Enum.IsDefined(u.theme) ? u.theme.ToString() : ((int)u.theme).ToString(CultureInfo.InvariantCulture));
            w.WriteNumber("map", u.map);
            w.WriteStartObject("winCountMap");
            if (u.winCountMap != null)
            {
                // Sorted as numbers before they become text keys: maps 10 and 2 come out as 2, 10,
                // where a text sort would put 10 first.
                var maps = new List<int>(u.winCountMap.Keys);
                maps.Sort();
                foreach (var m in maps) w.WriteNumber(m.ToString(CultureInfo.InvariantCulture), u.winCountMap[m]);
            }
            w.WriteEndObject();
            w.WriteNumber("afkTime", u.afkTime);
            w.WriteNumber("sessionCount", u.sessionCount);
            w.WriteString("usingBeCa", Name(u.usingBeCa));
            w.WriteStartObject("fishEatTime");
            foreach (var id in Sorted(u.fishEatTime?.Keys)) w.WriteNumber(Name(id), u.fishEatTime![id]);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    // A value this build does not know (a newer save) shows as its number.
    private static string Name(ItemID id) => Enum.IsDefined(id) ? id.ToString() : ((int)id).ToString(CultureInfo.InvariantCulture);

    private static List<ItemID> Sorted(IEnumerable<ItemID>? keys)
    {
        var list = keys == null ? new List<ItemID>() : new List<ItemID>(keys);
        // Enums compare by number, so items follow their ItemID value, not the alphabet.
        list.Sort();
        return list;
    }
}
