namespace Pawtrail.Engine.Tests.Storage;

internal static class Eventually
{
    // Far beyond any plausible write time: a miss means the write never happened, not that it was slow.
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    public static void Holds(Func<bool> condition, string failure) =>
        Assert.True(SpinWait.SpinUntil(condition, Patience), failure);
}
