/*
 * Pins the command constants of Cmd_Message by reflection: how many names and distinct numbers
 * there are, and the numbers of chosen names.
 */
using System.Reflection;

namespace Kx.Tests.Net;

public class CmdMessageTests
{
    /// <summary>
    /// IsLiteral keeps the const fields only, since GetRawConstantValue works on nothing else.
    /// </summary>
    private static readonly FieldInfo[] Names = typeof(Cmd_Message)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral)
        .ToArray();

    [Fact]
    public void Table_Holds218NamesOver177Numbers_WithoutTheTwoUnnamedOnes()
    {
        Assert.Equal(218, Names.Length);
        Assert.All(Names, f => Assert.Equal(typeof(sbyte), f.FieldType));
        // Unboxing needs exactly sbyte, which the check above guarantees. Names outnumber numbers
        // because some share one, as three names below share 51.
        var numbers = Names.Select(f => (sbyte)f.GetRawConstantValue()!).Distinct().ToList();
        Assert.Equal(177, numbers.Count);
        Assert.DoesNotContain((sbyte)-27, numbers);
        Assert.DoesNotContain((sbyte)-86, numbers);
    }

    [Theory]
    [InlineData("LOGIN_SUCESS", -4)]
    [InlineData("RICHEST_lIST", 31)]
    [InlineData("UPDATE_STARFRUIL", 84)]
    [InlineData("GET_HANDLER", -1)]
    [InlineData("SHOP_HOUSE", -107)]
    [InlineData("DICH_CHUYEN", 122)]
    [InlineData("SET_BIG_FARM", 51)]
    [InlineData("PLAYER_JOIN_PARK", 51)]
    [InlineData("FINISH", 51)]
    [InlineData("SET_TURN", 100)]
    public void Names_CarryTheirNumbers_OneNumberSeveralNames(string name, int number)
    {
        var f = Names.Single(n => n.Name == name);
        Assert.Equal((sbyte)number, (sbyte)f.GetRawConstantValue()!);
    }
}
