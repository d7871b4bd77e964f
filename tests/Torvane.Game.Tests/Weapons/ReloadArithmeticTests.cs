using Torvane.Weapons;

namespace Torvane.Game.Tests;

public sealed class ReloadArithmeticTests
{
    [Theory]
    // magazine target, left, reserve -> left, reserve
    [InlineData(31, 1, 60, false, 31, 30)]   // chambered with a cartridge left: one more than the magazine
    [InlineData(30, 0, 60, false, 30, 30)]   // from empty: the magazine size
    [InlineData(30, 10, 5, false, 15, 0)]    // the reserve holds less than is missing
    [InlineData(30, 0, 5, false, 5, 0)]
    [InlineData(30, 10, 60, true, 30, 60)]   // unlimited reloads keep the reserve
    [InlineData(30, 31, 10, false, 31, 10)]  // a fuller magazine loses nothing
    public void A_transfer_fills_up_to_the_target_from_what_the_reserve_holds(int target, int left, int reserve, bool unlimited, int expectLeft, int expectReserve)
    {
        Assert.Equal((expectLeft, expectReserve), Orm_ModernWeaponScript.Transfer(left, reserve, target, unlimited));
    }
}
