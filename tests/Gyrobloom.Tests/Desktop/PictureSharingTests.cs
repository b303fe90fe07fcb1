/*
 * Covers the desktop handling of a picture from choosing its folder, through capturing a frame to
 * a file, to sharing that file. The outside world is passed in as delegates or small fakes: the
 * folder, the clock, the pixel source, the clipboard and the process starter. No real tool is
 * launched and no real screen is read. Failures are checked twice, by the answer the caller gets
 * and by the error lines counted in the world's log.
 */
using System.Diagnostics;
using Gyrobloom.Desktop;
using Gyrobloom.Engine;
using Gyrobloom.Services;
using Gyrobloom.Tests.Support;

namespace Gyrobloom.Tests.Desktop;

/// <summary>The window's side of the result screen's picture: where it goes, how it is kept, how it is shared.</summary>
public class PictureSharingTests
{
    /// <summary>
    /// Keeps the texts in the order they were set, so a test can prove both what was copied and
    /// that nothing was.
    /// </summary>
    private sealed class Clipboard : IClipboard
    {
        public readonly List<string> Texts = new();
        public void SetText(string text) => Texts.Add(text);
    }

    /// <summary>
    /// Each answer is the command's raw output, so its closing newline must be cut off before use.
    /// Null, empty, relative, the home folder itself with or without a slash, or a control
    /// character inside all lead to Pictures under home.
    /// </summary>
    [Theory]
    [InlineData("/home/ann/Bilder\n", "/home/ann/Bilder")]
    [InlineData("/home/ann\n", "/home/ann/Pictures")] // no pictures folder set: xdg-user-dir answers the home folder
    [InlineData("/home/ann/\n", "/home/ann/Pictures")]
    [InlineData(null, "/home/ann/Pictures")]
    [InlineData("", "/home/ann/Pictures")]
    [InlineData("Pictures\n", "/home/ann/Pictures")] // not an absolute path
    [InlineData("/home/ann/Bil\u001bder\n", "/home/ann/Pictures")]
    public void The_pictures_folder_is_xdg_user_dir_s_answer_or_pictures_in_the_home_folder(string? answer, string folder) =>
        Assert.Equal(folder, PicturesFolder.Choose("/home/ann", answer));

    [Fact]
    public void The_folder_is_asked_of_xdg_user_dir_with_fixed_arguments_and_no_shell()
    {
        // Only the start info is built here, so the test also passes on a machine without the
        // tool.
        var info = PicturesFolder.StartInfo();
        Assert.Equal(("xdg-user-dir", false, true), (info.FileName, info.UseShellExecute, info.RedirectStandardOutput));
        Assert.Equal(["PICTURES"], info.ArgumentList);
    }

    [Fact]
    public void A_drawn_frame_is_kept_as_a_new_picture_and_every_ask_of_that_frame_is_answered_with_it()
    {
        using var dir = new TempDir();
        using var world = new World(new WorldOptions());
        string folder = Path.Combine(dir.Path, "Pictures");
        var at = new DateTime(2025, 7, 8, 21, 15, 30);
        var capture = new DesktopScreenCapture(world.Log, () => folder, () => at);

        Assert.False(capture.Pending);
        var first = capture.Take();
        var second = capture.Take();
        Assert.True(capture.Pending);
        Assert.False(first.IsDone);
        // Take only registers a request; the bytes are fetched in Complete, which settles both
        // waiting results with one file.
        capture.Complete(() => [0x89, 0x50]);

        // The hour is written on the twelve-hour clock: 21:15:30 becomes 09-15-30, after a
        // two-digit year.
        string path = Path.Combine(folder, "Gyrobloom_25-07-08-09-15-30.png");
        Assert.Equal((true, path, path), (first.IsDone, first.Path, second.Path));
        Assert.Equal([0x89, 0x50], File.ReadAllBytes(path));
        Assert.True(capture.Wrote(path));
        Assert.False(capture.Pending);

        // The screen cannot be read, then the folder cannot be made: an empty answer and a line each.
        var unread = capture.Take();
        capture.Complete(() => null);
        Assert.Equal((true, ""), (unread.IsDone, unread.Path));
        // A plain file sits where a parent folder is needed, so creating the folder below it fails
        // whatever rights the user has.
        string blocked = Path.Combine(dir.Path, "file");
        File.WriteAllText(blocked, "");
        var nowhere = new DesktopScreenCapture(world.Log, () => Path.Combine(blocked, "Pictures"), () => at);
        var lost = nowhere.Take();
        nowhere.Complete(() => [1]);
        Assert.Equal((true, ""), (lost.IsDone, lost.Path));
        // Both captures write to the same log: one error for the null pixels, one for the folder.
        Assert.Equal(2, world.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Sharing_puts_a_kept_picture_s_path_on_the_clipboard_and_opens_its_own_folder_and_nothing_else()
    {
        using var dir = new TempDir();
        using var world = new World(new WorldOptions());
        string kept = dir.File("Gyrobloom_25-07-08-09-15-30.png");
        File.WriteAllBytes(kept, [1]);
        string other = dir.File("notes.txt");
        File.WriteAllText(other, "");
        var clipboard = new Clipboard();
        var started = new List<ProcessStartInfo>();
        // The predicate accepts just the kept path, and starting a process merely adds its start
        // info to the list.
        var sheet = new DesktopShareSheet(world.Log, clipboard, p => p == kept, started.Add);

        Assert.False(sheet.Share("", NativeShare.ShareTitle)); // before any capture
        Assert.False(sheet.Share(other, NativeShare.ShareTitle));
        Assert.Empty(clipboard.Texts);
        Assert.Empty(started);

        Assert.True(sheet.Share(kept, NativeShare.ShareTitle));
        Assert.Equal([kept], clipboard.Texts);
        var open = Assert.Single(started);
        Assert.Equal(("xdg-open", false), (open.FileName, open.UseShellExecute));
        // The folder travels as one list argument, so a space in it needs no quoting.
        Assert.Equal([dir.Path], open.ArgumentList);

        // No opener on the machine: the path is still on the clipboard, with one line.
        var bare = new DesktopShareSheet(world.Log, clipboard, _ => true, _ => throw new System.ComponentModel.Win32Exception(2));
        // Win32Exception is what Process.Start throws when the program cannot be found. Sharing
        // still counts as done because the copy succeeded, which makes two texts with the earlier
        // one.
        Assert.True(bare.Share(kept, NativeShare.ShareTitle));
        Assert.Equal(2, clipboard.Texts.Count);
    }
}
