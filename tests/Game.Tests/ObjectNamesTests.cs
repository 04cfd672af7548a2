/*
 * Checks how ObjectNames builds scene object names: member 1's start line has no number, members 2
 * to 25 append theirs, every finish carries its number and º, and the numbers just outside that
 * range throw.
 */
namespace ThrottleCity.Game.Tests;

public class ObjectNamesTests
{
    [Theory]
    [InlineData(1, "Linea de Salida", "Meta1º")]
    [InlineData(2, "Linea de Salida2", "Meta2º")]
    [InlineData(25, "Linea de Salida25", "Meta25º")]
    public void Numbered_start_lines_and_finishes_carry_their_names(int member, string startLine, string finish)
    {
        Assert.Equal(startLine, ObjectNames.StartLine(member));
        Assert.Equal(finish, ObjectNames.Finish(member));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(26)]
    public void A_numbered_name_outside_1_to_25_is_refused(int member)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => ObjectNames.StartLine(member));
        Assert.Throws<ArgumentOutOfRangeException>(() => ObjectNames.Finish(member));
    }
}
