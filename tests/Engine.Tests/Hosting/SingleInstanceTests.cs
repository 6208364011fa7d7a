/*
 * Checks how starts that share one folder settle which of them runs. Acquire hands the first
 * caller an object that holds the folder until it is disposed, while a later caller gets null and
 * leaves a raise request file for the holder to take. The tests use real files in a temporary
 * folder of their own, so holder and latecomer can both live in one process.
 */
using Engine.Hosting;

namespace Engine.Tests.Hosting;

public sealed class SingleInstanceTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "instance-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Sorted because Directory.GetFiles promises no order, so two listings can be compared as
    /// text.
    /// </summary>
    private static string Names(string[] paths) => string.Join(" ", paths.Select(Path.GetFileName).Order(StringComparer.Ordinal));

    private string RaisePath => Path.Combine(_folder, SingleInstance.RaiseFileName);

    [Fact]
    public void ASecondStart_FindsTheFolderTaken_AndLeavesOnlyARequestToComeToTheFront()
    {
        using var first = SingleInstance.Acquire(_folder, out bool firstFound);
        Assert.NotNull(first);
        Assert.False(firstFound);
        File.WriteAllText(Path.Combine(_folder, "preferences.json"), "{\"kept\":1}");
        var before = Directory.GetFiles(_folder);

        var second = SingleInstance.Acquire(_folder, out bool anotherRuns);

        Assert.Null(second);
        Assert.True(anotherRuns);
        Assert.Equal(Names([.. before, RaisePath]), Names(Directory.GetFiles(_folder)));
        Assert.Equal("{\"kept\":1}", File.ReadAllText(Path.Combine(_folder, "preferences.json")));
        // The first hears the request once.
        Assert.True(first.TakeRaiseRequest());
        Assert.False(File.Exists(RaisePath));
    }

    [Fact]
    public void OnceTheFirstHasEnded_TheNextStartRuns_AndAnOldRequestIsDropped()
    {
        using (SingleInstance.Acquire(_folder, out _))
        {
            // This refused start also leaves a raise request behind, the old one that the next
            // holder must not see.
            Assert.Null(SingleInstance.Acquire(_folder, out _));
        }
        Assert.False(File.Exists(Path.Combine(_folder, SingleInstance.LockFileName)));

        using var next = SingleInstance.Acquire(_folder, out bool anotherRuns);
        Assert.NotNull(next);
        Assert.False(anotherRuns);
        Assert.False(next.TakeRaiseRequest());
    }

    [Fact]
    public void NoRequest_NoRaise()
    {
        using var only = SingleInstance.Acquire(_folder, out _);
        Assert.False(only!.TakeRaiseRequest());
    }
}
