/*
 * Checks the identifier that marks one installation: it is made on first use, kept in the
 * install-id file and read back by later instances. Content that is not a usable identifier is
 * replaced without an error, and a failed write is reported while the new identifier stays in use.
 * Open stands for a restart, since a new instance knows only what the folder holds.
 */
using Zelvane.Platform.Services;

namespace Zelvane.Tests.Services;

public sealed class InstallDeviceInfoTests : IDisposable
{
    private readonly TempFolder dir = new();
    private readonly RecordingLog log = new();

    public void Dispose() => dir.Dispose();

    private InstallDeviceInfo Open() => new(dir.Path, "com.zelvane.jump", log, new FakeTime());

    /// <summary>
    /// The accepted form is 32 lowercase hexadecimal digits, without dashes or braces.
    /// </summary>
    private static void AssertInstallId(string id)
    {
        Assert.Equal(32, id.Length);
        Assert.All(id, c => Assert.True(char.IsAsciiHexDigitLower(c) || char.IsAsciiDigit(c), $"'{c}' in {id}"));
    }

    [Fact]
    public void InstallDeviceInfo_MakesTheIdOnce_AndReadsItBack()
    {
        var first = Open();
        AssertInstallId(first.DeviceUniqueIdentifier);
        Assert.Equal("com.zelvane.jump", first.ApplicationIdentifier);
        Assert.Equal(first.DeviceUniqueIdentifier, File.ReadAllText(dir.File("install-id")).Trim());

        var second = Open();
        Assert.Equal(first.DeviceUniqueIdentifier, second.DeviceUniqueIdentifier);
        Assert.Empty(log.ErrorLines);
        Assert.Empty(log.InfoLines);
    }

    [Fact]
    public void InstallDeviceInfo_GivesDifferentIds_ToTwoInstalls()
    {
        using var other = new TempFolder();
        Assert.NotEqual(Open().DeviceUniqueIdentifier, new InstallDeviceInfo(other.Path, "x", log, new FakeTime()).DeviceUniqueIdentifier);
    }

    /// <summary>
    /// The near misses matter most: one has 32 characters but ends in g, one has only 31, and one
    /// is a GUID in braces with dashes.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("")]
    [InlineData("0123456789abcdef0123456789abcdeg")]
    [InlineData("0123456789abcdef0123456789abcde")]
    [InlineData("{01234567-89ab-cdef-0123-456789abcdef}")]
    public void InstallDeviceInfo_MakesANewId_WhenTheFileIsDamaged(string content)
    {
        File.WriteAllText(dir.File("install-id"), content);

        var device = Open();

        AssertInstallId(device.DeviceUniqueIdentifier);
        Assert.Equal(device.DeviceUniqueIdentifier, File.ReadAllText(dir.File("install-id")).Trim());
        // A further open must return the same value, which proves the replacement was saved.
        Assert.Equal(device.DeviceUniqueIdentifier, Open().DeviceUniqueIdentifier);
        Assert.Empty(log.ErrorLines);
    }

    [Fact]
    public void InstallDeviceInfo_ReadsTheId_WhenKeptByHandWithALineBreak()
    {
        File.WriteAllText(dir.File("install-id"), "0123456789ABCDEF0123456789abcdef\r\n");
        // Reading is lenient about case and surrounding line breaks, but the value is given in
        // lowercase.
        Assert.Equal("0123456789abcdef0123456789abcdef", Open().DeviceUniqueIdentifier);
    }

    [Fact]
    public void InstallDeviceInfo_ReportsOnceAndKeepsTheId_WhenAWriteFails()
    {
        // A folder at the temporary name blocks the write.
        Directory.CreateDirectory(dir.File("install-id.tmp"));

        var device = Open();

        AssertInstallId(device.DeviceUniqueIdentifier);
        Assert.Contains(dir.File("install-id"), Assert.Single(log.ErrorLines), StringComparison.Ordinal);
    }

    [Fact]
    public void FixedDeviceInfo_SaysWhatItWasGiven_ForBothIdentifiers()
    {
        var device = new FixedDeviceInfo("com.example", "abc");
        Assert.Equal("com.example", device.ApplicationIdentifier);
        Assert.Equal("abc", device.DeviceUniqueIdentifier);
    }
}
