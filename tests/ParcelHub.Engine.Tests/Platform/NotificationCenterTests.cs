/*
 * Checks that reminders are kept on disk, fall due by the clock and can be cancelled. Each test
 * uses its own temporary data folder and replaces the center's UtcNow, so time moves only when the
 * test says so.
 */
using ParcelHub.Engine.Tests.Core;

namespace ParcelHub.Engine.Tests.Platform;

public class NotificationCenterTests
{
    [Fact]
    public void RemindersScheduledInOneRunAreTakenWhenDueInALaterRun()
    {
        string dir = Directory.CreateTempSubdirectory("ph-notes-").FullName;
        var start = new DateTime(2025, 3, 1, 8, 0, 0, DateTimeKind.Utc);
        try
        {
            using (var first = new Fixture())
            {
                first.Host.DataDir = dir;
                var center = first.Host.GetSystem<NotificationCenter>();
                center.UtcNow = () => start;
                Assert.Equal(1, LocalNotifications.Schedule("卡车回来了", "Your truck is back", 120, "truck"));
                Assert.Equal(2, LocalNotifications.Schedule("金库满了", "The safe is full", 3600, "safe"));
                Assert.Empty(LocalNotifications.TakeDue()); // nothing due yet
                Assert.Equal("", LocalNotifications.GetLastOpenedCustomText());
            }

            // The first run has ended and its file holds one line per reminder, which the second
            // run reads from the same folder.
            Assert.Equal(2, File.ReadAllLines(Path.Combine(dir, NotificationCenter.FileName)).Length);

            using var second = new Fixture();
            second.Host.DataDir = dir;
            var next = second.Host.GetSystem<NotificationCenter>();
            // Ten minutes on, the truck reminder (120 s) is due but the safe reminder (3600 s) is
            // not.
            next.UtcNow = () => start.AddMinutes(10);
            var due = LocalNotifications.TakeDue();
            var truck = Assert.Single(due);
            Assert.Equal(("卡车回来了", "Your truck is back", "truck"), (truck.title, truck.body, truck.customText));
            Assert.Empty(LocalNotifications.TakeDue()); // taken once

            next.UtcNow = () => start.AddHours(2);
            LocalNotifications.SendNow("欢迎回来", "Welcome back", "hello");
            // The safe reminder fell due an hour earlier than the one sent now, so it comes first.
            Assert.Equal(new[] { "safe", "hello" }, LocalNotifications.TakeDue().Select(n => n.customText));
            Assert.Empty(next.Pending());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Both reminders fall due after one second, so only the cancellation can keep "a" out of the
    /// result. Cancelling the same id again returns false.
    /// </summary>
    [Fact]
    public void CancelledRemindersNeverComeDue()
    {
        string dir = Directory.CreateTempSubdirectory("ph-notes-").FullName;
        try
        {
            using var f = new Fixture();
            f.Host.DataDir = dir;
            var center = f.Host.GetSystem<NotificationCenter>();
            var now = DateTime.UtcNow;
            center.UtcNow = () => now;
            int a = center.Schedule("a", "", 1);
            center.Schedule("b", "", 1);
            Assert.True(center.Cancel(a));
            Assert.False(center.Cancel(a));
            center.UtcNow = () => now.AddSeconds(5);
            Assert.Equal("b", Assert.Single(center.TakeDue()).title);
            // A delay of zero is due at once, so an empty result shows that CancelAll removed it.
            center.Schedule("c", "", 0);
            center.CancelAll();
            Assert.Empty(center.TakeDue());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
