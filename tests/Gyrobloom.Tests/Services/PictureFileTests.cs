/*
 * Checks how PictureFile names and stores pictures, the naming by plain calls and the storing in
 * real temporary folders. BaseName turns a time into a stem; WriteNew makes the folder, adds .png
 * and, when a name is taken, goes on to -2, -3 and so on within MaxNames. The folder tests use
 * earlier writes to occupy names, so the order of their calls matters.
 */
using Gyrobloom.Services;
using Gyrobloom.Tests.Support;

namespace Gyrobloom.Tests.Services;

public class PictureFileTests
{
    [Theory]
    [InlineData(2024, 3, 5, 14, 7, 9, "Gyrobloom_24-03-05-02-07-09")]
    [InlineData(2009, 12, 31, 0, 30, 0, "Gyrobloom_09-12-31-12-30-00")] // past midnight reads 12
    [InlineData(2031, 1, 2, 12, 0, 59, "Gyrobloom_31-01-02-12-00-59")]
    [InlineData(2031, 1, 2, 9, 5, 1, "Gyrobloom_31-01-02-09-05-01")]
    public void The_name_is_the_local_time_with_a_two_digit_year_and_a_twelve_hour_clock(int y, int mo, int d, int h, int mi, int s, string name)
    {
        // Saved so the finally block can restore it even when the assertion throws; otherwise
        // later code in this flow would run under the changed culture.
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // A culture with other digits or separators must not change the name.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("ar-SA");
            Assert.Equal(name, PictureFile.BaseName(new DateTime(y, mo, d, h, mi, s, DateTimeKind.Local)));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void A_picture_never_replaces_or_follows_what_the_folder_holds()
    {
        using var dir = new TempDir();
        string folder = Path.Combine(dir.Path, "Pictures", "new");
        var at = new DateTime(2024, 3, 5, 2, 7, 9);
        string stem = Path.Combine(folder, "Gyrobloom_24-03-05-02-07-09");

        Assert.Equal(stem + ".png", PictureFile.WriteNew(folder, at, [1, 2, 3])); // the folder is made
        // The same second twelve hours later, a link planted on the next name, a folder on the one after.
        string victim = dir.File("victim.txt");
        File.WriteAllText(victim, "keep");
        File.CreateSymbolicLink(stem + "-2.png", victim);
        Directory.CreateDirectory(stem + "-3.png");
        // 02:07:09 plus twelve hours is 14:07:09, which a twelve-hour clock writes as 02-07-09
        // again, so the stem repeats. The first picture, the link and the folder hold three names,
        // which leaves -4.
        Assert.Equal(stem + "-4.png", PictureFile.WriteNew(folder, at.AddHours(12), [4, 5]));

        Assert.Equal([1, 2, 3], File.ReadAllBytes(stem + ".png"));
        Assert.Equal([4, 5], File.ReadAllBytes(stem + "-4.png"));
        Assert.Equal("keep", File.ReadAllText(victim));
    }

    [Fact]
    public void A_second_with_every_name_taken_fails_with_nothing_written()
    {
        using var dir = new TempDir();
        var at = new DateTime(2024, 3, 5, 14, 7, 9);
        for (int i = 0; i < PictureFile.MaxNames; i++) PictureFile.WriteNew(dir.Path, at, [9]);
        // The loop used up every name for this second, so one more write must throw, and the
        // unchanged file count shows that it left nothing behind.
        Assert.Throws<IOException>(() => PictureFile.WriteNew(dir.Path, at, [1]));
        Assert.Equal(PictureFile.MaxNames, Directory.GetFiles(dir.Path).Length);
    }
}
