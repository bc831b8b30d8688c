/*
 * Checks that opening a data folder on an existing directory takes away the access of group and
 * others.
 */
using Zembra.Engine.Devices;

namespace Zembra.Engine.Tests.Devices;

public sealed class DataFolderTests
{
    [Fact]
    public void A_profile_folder_made_earlier_open_to_others_is_closed_to_them()
    {
        if (OperatingSystem.IsWindows())
            return;
        var root = Directory.CreateTempSubdirectory("zembra-profile-");
        try
        {
            // Mode 755, where others may read and enter; 700 must be left. Windows has no such
            // modes.
            File.SetUnixFileMode(root.FullName, (UnixFileMode)0b111_101_101);

            _ = new DataFolder(root.FullName);

            Assert.Equal((UnixFileMode)0b111_000_000, File.GetUnixFileMode(root.FullName));
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }
}
