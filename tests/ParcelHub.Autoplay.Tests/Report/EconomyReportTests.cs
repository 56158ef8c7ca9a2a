namespace ParcelHub.Autoplay.Tests.Report;

public sealed class EconomyReportTests
{
    [Theory]
    [InlineData("Plants1", "绿植1")]
    [InlineData("Shelf4", "货架4")]
    [InlineData("NewDepartment", "新部门")]
    [InlineData("Clerk2", "店员2")]
    [InlineData("Counter2_Delivery", "柜台2")]
    [InlineData("Counter3_Shipment", "寄件柜台3")]
    [InlineData("Mystery9", "Mystery9")]
    public void PurchasesGetShortChineseNames(string key, string label) => Assert.Equal(label, EconomyReport.Label(key));

    [Fact]
    public void TheLongestGapCountsTheWaitBeforeTheFirstPurchase()
    {
        var r = new EconomyReport();
        Assert.Equal(0, r.LongestGap(out _));
        foreach (double m in new[] { 2.5, 3.0, 4.0, 6.2, 6.5 }) r.purchases.Add(new EconomyReport.Purchase(m, "k", "l", 1));
        Assert.Equal(2.5, r.LongestGap(out double from), 6);
        Assert.Equal(0, from);
        r.purchases.Insert(0, new EconomyReport.Purchase(0.1, "k", "l", 1));
        Assert.Equal(2.4, r.LongestGap(out from), 6);
        Assert.Equal(0.1, from, 6);
    }
}
