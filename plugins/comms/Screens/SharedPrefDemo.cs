using System.Globalization;
using Engine;
using Engine.Ui;

/// <summary>
/// The preferences screen: saves a typed string and a typed integer on the Java side and loads them back into two
/// labels. A field that is missing saves nothing, so the value stored before stays.
/// </summary>
public sealed class SharedPrefDemo : PluginScreen
{
    public const string TAG = "[SharedPrefDemo]: ";

    /// <summary>The line logged when the integer field does not hold a whole number.</summary>
    public const string IntFailureLine = "failed saving int on sharedPref";

    public InputField? inputStringField, inputIntField;

    public TextLabel? loadStringText, loadIntText;

    /// <summary>The facade, obtained when the screen is created.</summary>
    public SharedPrefPlugin? sharedPrefPlugin;

    /// <summary>The preference file and the two keys, set when the screen is created.</summary>
    public string sharedPrefNameKey = "", sampleStringKey = "", sampleIntKey = "";

    protected override void OnCreate()
    {
        sharedPrefPlugin = SharedPrefPlugin.GetInstance();
        sharedPrefPlugin.SetDebug(0);
        sharedPrefPlugin.Init();
        sharedPrefNameKey = "sampleSharedPrefName";
        sampleStringKey = "someString";
        sampleIntKey = "someInt";
    }

    /// <summary>Save button: the string as typed (empty included), and the integer when the field holds one.</summary>
    public void Save()
    {
        if (sharedPrefPlugin is null) return;
        if (inputStringField.Exists()) sharedPrefPlugin.SaveString(sharedPrefNameKey, sampleStringKey, inputStringField!.Text);
        else Log.Info(TAG + "inputStringField is missing: the string is not saved");

        if (!inputIntField.Exists())
        {
            Log.Info(TAG + "inputIntField is missing: the integer is not saved");
            return;
        }
        if (TryParseInt(inputIntField!.Text, out int value)) sharedPrefPlugin.SaveInt(sharedPrefNameKey, sampleIntKey, value);
        else Log.Info(IntFailureLine);
    }

    /// <summary>Load button: both values as the Java side has them.</summary>
    public void Load()
    {
        if (sharedPrefPlugin is null) return;
        Show(loadStringText, "Load String: " + sharedPrefPlugin.LoadString(sharedPrefNameKey, sampleStringKey));
        Show(loadIntText, "Load Int: " + FormatInt(sharedPrefPlugin.LoadInt(sharedPrefNameKey, sampleIntKey)));
    }

    /// <summary>A decimal integer in the invariant culture: a sign and surrounding blanks are allowed, an overflow is not an integer.</summary>
    public static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
