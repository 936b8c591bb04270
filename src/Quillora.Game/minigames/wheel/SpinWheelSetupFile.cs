using Quillora.Platform.Storage;

namespace Pelmora;

/// <summary>
/// Reads the asset "FortuneWheelSetup" into a <see cref="SpinWheelSetup"/>: names in any case, a kind of prize or
/// skin by its name (in any case) or its number, what the file leaves out keeps its default, unknown names are
/// passed over, and where a key is given twice the last one counts. A value of the wrong kind (or a null) throws a
/// <see cref="FormatException"/>, and the wheel then plays with the defaults.
/// </summary>
public static class SpinWheelSetupFile
{
    public static SpinWheelSetup Read(JsonItem root)
    {
        var setup = new SpinWheelSetup();
        foreach (var (key, value) in Members(root, "the setup"))
        {
            switch (key.ToLowerInvariant())
            {
                case "rewaritem": setup.rewarItem = Rewards(value); break;
                case "theme": setup.theme = Named<WheelTheme>(key, value); break;
                case "speed": setup.speed = Int(key, value); break;
                case "spindurationmin": setup.spinDurationMin = Int(key, value); break;
                case "spindurationmax": setup.spinDurationMax = Int(key, value); break;
                case "spinturncost": setup.spinTurnCost = Int(key, value); break;
                case "freeturn": setup.freeTurn = Bool(key, value); break;
                case "paidturn": setup.paidTurn = Bool(key, value); break;
            }
        }
        return setup;
    }

    private static RewardItem[] Rewards(JsonItem list)
    {
        if (list.Kind != JsonKind.Array) throw new FormatException($"'rewarItem' holds {list}, not a list");
        var rewards = new RewardItem[list.Items.Count];
        for (var i = 0; i < rewards.Length; i++)
        {
            var reward = rewards[i] = new RewardItem();
            foreach (var (key, value) in Members(list.Items[i], $"prize {i}"))
            {
                switch (key.ToLowerInvariant())
                {
                    case "rewardsprite": reward.rewardSprite = value.String ?? throw new FormatException($"'{key}' of prize {i} holds {value}, not a text"); break;
                    case "rewardquantity": reward.rewardQuantity = Int(key, value); break;
                    case "rewardtype": reward.rewardType = Named<RewardType>(key, value); break;
                }
            }
        }
        return rewards;
    }

    private static IReadOnlyList<KeyValuePair<string, JsonItem>> Members(JsonItem item, string what) =>
        item.Kind == JsonKind.Object ? item.Members : throw new FormatException($"{what} is {item}, not an object");

    private static int Int(string key, JsonItem value) =>
        value.TryGetInt32(out var number) ? number : throw new FormatException($"'{key}' holds {value}, not a whole number");

    private static bool Bool(string key, JsonItem value) => value.Kind switch
    {
        JsonKind.True => true,
        JsonKind.False => false,
        _ => throw new FormatException($"'{key}' holds {value}, not true or false"),
    };

    private static T Named<T>(string key, JsonItem value) where T : struct, Enum
    {
        if (value.String is { } text)
            foreach (var named in Enum.GetValues<T>())
                if (string.Equals(named.ToString(), text, StringComparison.OrdinalIgnoreCase)) return named;
        if (value.TryGetInt32(out var number) && Enum.IsDefined(typeof(T), number)) return (T)Enum.ToObject(typeof(T), number);
        throw new FormatException($"'{key}' holds {value}, which is no {typeof(T).Name}");
    }
}
