using Engine;

// Usage: PrefsTool FILE set KEY int|float|string VALUE ... | PrefsTool FILE get KEY int|float|string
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
return 0;
