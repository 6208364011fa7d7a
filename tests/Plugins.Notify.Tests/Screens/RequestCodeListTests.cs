namespace Plugins.Notify.Tests.Screens;

public sealed class RequestCodeListTests
{
    [Theory]
    [InlineData(new int[0], 301)]
    [InlineData(new[] { 301, 302 }, 303)]
    [InlineData(new[] { 301 }, 302)]            // after cancelling 302 of 301 and 302
    [InlineData(new[] { 301, 303 }, 304)]       // a gap: base + count is live, so the next free one
    [InlineData(new[] { 303, 304, 305 }, 306)]
    [InlineData(new[] { 7, 8 }, 303)]           // codes below the base do not matter
    public void Next_IsTheFirstFreeCodeFromBasePlusCount(int[] codes, int next)
    {
        var list = new RequestCodeList();
        foreach (int code in codes) list.Add(code);

        Assert.Equal(next, list.Next(301));
    }

    [Fact]
    public void Text_FollowsEveryChange()
    {
        var list = new RequestCodeList();
        Assert.Equal("none", list.Text);

        list.Add(601);
        list.AddSaved("[602, -3]", "[T]");
        Assert.Equal("601, 602, -3", list.Text);

        list.Cancel(602, "notification", _ => { });
        Assert.Equal("601, -3", list.Text);

        list.Clear();
        Assert.Equal("none", list.Text);
    }
}
