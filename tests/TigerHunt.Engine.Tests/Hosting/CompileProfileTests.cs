using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Tests.Hosting;

public class CompileProfileTests
{
    [Fact]
    public void A_folder_that_cannot_be_made_costs_the_start_nothing()
    {
        // A file where the folder should be: the record is skipped, the start goes on.
        var file = Path.GetTempFileName();
        try
        {
            CompileProfile.Begin(Path.Combine(file, "data"));
            CompileProfile.Begin(null);
            Assert.False(Directory.Exists(Path.Combine(file, "data")));
        }
        finally { File.Delete(file); }
    }
}
