using Engine;

// Usage: PrefsTool FILE [repeat N] set KEY int|float|string VALUE ... | PrefsTool FILE get KEY int|float|string
// "repeat N" makes the sets and the save N times over; warnings (a failed save) go to standard error.
int times = 1;
if (args.Length > 2 && args[1] == "repeat")
{
    times = int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
    args = [args[0], .. args[3..]];
}
if (args.Length < 4)
{
    Console.Error.WriteLine("usage: PrefsTool FILE (set KEY TYPE VALUE)... | get KEY TYPE");
    return 2;
}

var store = new Preferences(args[0]);
if (args[1] == "get")
{
    Console.WriteLine(args[3] switch
    {
        "int" => store.GetInt(args[2], -1).ToString(System.Globalization.CultureInfo.InvariantCulture),
        "float" => store.GetFloat(args[2], -1f).ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => store.GetString(args[2], "<absent>"),
    });
    return 0;
}

for (int n = 0; n < times; n++)
{
    for (int i = 1; i + 3 < args.Length + 1; i += 4)
    {
        string key = args[i + 1], type = args[i + 2], value = args[i + 3];
        switch (type)
        {
            case "int": store.SetInt(key, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            case "float": store.SetFloat(key, float.Parse(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            default: store.SetString(key, value); break;
        }
    }
    store.Save();
}
return 0;
