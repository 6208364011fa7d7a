/*
 * Starts the menu on a preference file damaged in each listed form, and checks that the menu falls
 * back to defaults, leaves the damaged content beside it under another name and can save again.
 */
using TestSupport;

namespace App.Tests.Shell;

public sealed class DamagedSettingsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "menu-damaged", Guid.NewGuid().ToString("N"));

    public DamagedSettingsTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [MemberData(nameof(DamagedPreferenceFiles.Forms), MemberType = typeof(DamagedPreferenceFiles))]
    public void DamagedSettings_AreKeptAsideAndTheMenuStartsWithDefaults(string form)
    {
        string file = Path.Combine(_folder, "preferences.json");
        DamagedPreferenceFiles.Make(form, file);
        // Taken before the fixture opens the file, for comparison with the copy kept aside.
        string damaged = DamagedPreferenceFiles.Describe(file);

        using (var f = new MenuFixture(_folder, seed: p => DamagedPreferenceFiles.Arm(form, p)))
        {
            Assert.Equal(["MenuPanel"], f.ActivePanels);
            Assert.Equal(0, f.Menu.pubCount);
            Assert.Equal("Soundeffects OFF", f.Menu.btnText.Text);
            Assert.Contains(f.Engine.Warnings, w => w.StartsWith($"The preference file {file} is damaged (") && w.Contains($"kept as {file}.damaged"));
            Assert.Empty(f.Engine.Errors);

            f.Menu.backButton_Click();
            f.Engine.Step();
        }
        Assert.Equal(damaged, DamagedPreferenceFiles.Describe(file + ".damaged"));
        // Read from disk once the fixture is disposed: one return counted from the default 0 has
        // stored 1.
        Assert.Equal(1, new Engine.Preferences(file).GetInt("pubCount"));
    }
}
