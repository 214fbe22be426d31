/*
 * Checks the enum helpers that parse loose values into members, list the members and read
 * attributes from them. Parsing comes in three strengths with the same matching rules: ParseEnum
 * gives null when nothing matches, Parse throws an ArgumentException with a fixed message, and
 * ParseSafe turns those errors into null. Two small nested enums supply the members and tags that
 * the tests read.
 */
using System.ComponentModel;
using Shardworld.Framework.Utils;

namespace Shardworld.Framework.Tests.Utils;

public class UtilsEnumTests
{
    /// <summary>
    /// Minus is negative and declared between the other two, so neither declaration order nor
    /// unsigned order equals numeric order.
    /// </summary>
    public enum Sample
    {
        [Description("The first one"), TypedField(typeof(string))]
        One = 1,
        Minus = -2,
        Ten = 10,
    }

    /// <summary>
    /// A | B is 3, a valid flag value that has no member of its own and so no attribute to find.
    /// </summary>
    [Flags]
    public enum Mask
    {
        [Description("a")] A = 1,
        B = 2,
    }

    /// <summary>
    /// "5" is a readable number without a member, "ten" differs in case, the comma list names two
    /// members and 99999999999 does not fit an int. Each gives null, which the nullable cast passes
    /// on.
    /// </summary>
    [Theory]
    [InlineData("1", Sample.One)]
    [InlineData("01", Sample.One)]
    [InlineData("-2", Sample.Minus)]
    [InlineData("Ten", Sample.Ten)]
    [InlineData(10, Sample.Ten)]
    [InlineData("5", null)]
    [InlineData("ten", null)]
    [InlineData("One, Ten", null)]
    [InlineData("99999999999", null)]
    public void ParseEnumByNumberOrExactName(object value, Sample? expected) =>
        Assert.Equal(expected, (Sample?)UtilsEnum.ParseEnum(typeof(Sample), value));

    [Fact]
    public void ParseRaisesTheNamedErrors()
    {
        Assert.Equal(Sample.Ten, UtilsEnum.Parse<Sample>("10"));
        // The whole message is compared. ArgumentException appends the parameter name to Message
        // when one is given, so passing one in the helper would break these checks.
        Assert.Equal("Value should not be null", Assert.Throws<ArgumentException>(() => UtilsEnum.Parse(typeof(Sample), null)).Message);
        Assert.Equal("Provided type 'System.String' must be an Enum", Assert.Throws<ArgumentException>(() => UtilsEnum.Parse(typeof(string), "1")).Message);
        var undefined = Assert.Throws<ArgumentException>(() => UtilsEnum.Parse(typeof(Sample), "5"));
        Assert.Equal($"Value '5' is not defined for Enum type '{typeof(Sample)}'", undefined.Message);
    }

    [Fact]
    public void ParseSafeSwallowsEveryError()
    {
        // A null type has to be absorbed as well, not just a value that fails to parse.
        Assert.Null(UtilsEnum.ParseSafe(null!, "1"));
        Assert.Null(UtilsEnum.ParseSafe(typeof(string), "1"));
        Assert.Null(UtilsEnum.ParseSafe(typeof(Sample), null));
        Assert.Null(UtilsEnum.ParseSafe<Sample>("nothing"));
        Assert.Equal(Sample.Minus, UtilsEnum.ParseSafe<Sample>("Minus"));
    }

    /// <summary>
    /// Enum.GetValues sorts by unsigned magnitude, which would put Minus last, so the helper has to
    /// order by signed value.
    /// </summary>
    [Fact]
    public void GetValuesIsInNumericOrder() =>
        Assert.Equal([Sample.Minus, Sample.One, Sample.Ten], UtilsEnum.GetValues<Sample>());

    [Fact]
    public void MemberTags()
    {
        Assert.Equal(typeof(string), UtilsEnum.GetCorrespondingType(Sample.One));
        Assert.Null(UtilsEnum.GetCorrespondingType(Sample.Ten));
        // 3 has no declared field, so the lookup has to cope with a missing member and give null.
        Assert.Null(UtilsEnum.GetCorrespondingType((Sample)3));
        Assert.Equal("The first one", UtilsEnum.GetDescription(Sample.One));
        Assert.Null(UtilsEnum.GetDescription(Sample.Minus));
        Assert.NotNull(UtilsEnum.GetAttribute<TypedFieldAttribute>(Sample.One));
        Assert.Null(UtilsEnum.GetAttribute<TypedFieldAttribute>(Sample.Ten));
        Assert.Equal("a", UtilsEnum.GetAttribute<DescriptionAttribute>(Mask.A)?.Description);
        Assert.Null(UtilsEnum.GetAttribute<DescriptionAttribute>(Mask.A | Mask.B));
    }
}
