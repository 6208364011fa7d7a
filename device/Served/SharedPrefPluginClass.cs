using System.Text.Json.Nodes;
using DesktopDevice.Machine;
using Engine;

namespace DesktopDevice.Served;

/// <summary>
/// The Java side's stored preferences: one JSON file per preference-file name in the app's data folder (see
/// <see cref="SharedPrefStore"/>). A key never saved, or saved as another type, loads as "", 0 or no list.
/// </summary>
public sealed class SharedPrefPluginClass : PluginClass
{
    public SharedPrefPluginClass(DeviceServices device)
        : base("sharedpref.SharedPrefPlugin", device)
    {
        var store = new SharedPrefStore(() => device.Folders.StorageRoot);
        Statics
            .Add("init", () => { })
            .Add("saveString", (string sharedPrefname, string dataKey, string? value) => store.Save(sharedPrefname, dataKey, value))
            .Add("saveInt", (string sharedPrefname, string dataKey, int value) => store.Save(sharedPrefname, dataKey, value))
            .Add("saveArrayString", (string sharedPrefname, string dataKey, string?[]? value) =>
                store.Save(sharedPrefname, dataKey, value is null ? null : new JsonArray(value.Select(v => (JsonNode?)v).ToArray())))
            .Add("loadString", (string sharedPrefname, string dataKey) =>
                store.Load(sharedPrefname, dataKey) is JsonValue v && v.TryGetValue(out string? text) ? text : "")
            .Add("loadInt", (string sharedPrefname, string dataKey) =>
                store.Load(sharedPrefname, dataKey) is JsonValue v && v.TryGetValue(out int number) ? number : 0)
            .Add("loadArrayString", (string sharedPrefname, string dataKey) =>
                store.Load(sharedPrefname, dataKey) is JsonArray list
                    ? list.Select(item => item is JsonValue v && v.TryGetValue(out string? s) ? s : null).ToArray()
                    : (string?[]?)null);
    }
}
