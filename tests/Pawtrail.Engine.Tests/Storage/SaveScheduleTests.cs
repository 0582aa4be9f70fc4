/*
 * Tests the timing rule that decides when changes are handed off for writing, with times passed in
 * so no test has to wait. RequestSave and HandedOff change the schedule's state, and IsDue answers
 * from it.
 */
using Pawtrail.Engine.Storage;

namespace Pawtrail.Engine.Tests.Storage;

public sealed class SaveScheduleTests
{
    [Theory]
    [InlineData(false, false, 5.0, false)]
    [InlineData(true, false, 0.2, false)]
    [InlineData(true, false, 0.5, true)]
    [InlineData(true, false, 0.9, true)]
    [InlineData(false, true, 0.1, true)]
    [InlineData(true, true, 0.0, true)]
    public void ChangesGoOutAtMostEveryHalfSecondAndSaveRequestsAtOnce(
        bool pending, bool saveRequested, double secondsSinceLastHandOff, bool due)
    {
        var schedule = new SaveSchedule();
        schedule.HandedOff(frameTime: 10.0);
        if (saveRequested) schedule.RequestSave();

        // The last hand-off was at 10.0, so a pending change is not due at 10.2 but is at 10.5,
        // the limit included.
        Assert.Equal(due, schedule.IsDue(10.0 + secondsSinceLastHandOff, pending));
    }

    [Fact]
    public void TheFirstChangeGoesOutAtOnce()
    {
        Assert.True(new SaveSchedule().IsDue(0.0, hasPendingChanges: true));
    }

    [Fact]
    public void AHandOffAnswersTheSaveRequest()
    {
        var schedule = new SaveSchedule();
        schedule.RequestSave();

        // A hand-off without a frame time still clears the request.
        schedule.HandedOff(frameTime: null);

        Assert.False(schedule.IsDue(0.0, hasPendingChanges: false));
    }
}
