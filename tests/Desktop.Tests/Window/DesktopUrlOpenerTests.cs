/*
 * Checks that DesktopUrlOpener.StartInfoFor builds an xdg-open start for http and https addresses
 * and returns null for the other schemes tried, without launching anything.
 */
using System.Diagnostics;

namespace Quenvar.Desktop.Tests;

public sealed class DesktopUrlOpenerTests
{
    [Theory]
    [InlineData("https://store.example/quenvar", "https://store.example/quenvar")]
    [InlineData("http://store.example/a b\"; rm -rf ~", "http://store.example/a%20b%22;%20rm%20-rf%20~")]
    public void A_web_address_goes_to_the_desktops_opener_as_one_argument_without_a_shell(string address, string passed)
    {
        ProcessStartInfo start = DesktopUrlOpener.StartInfoFor(new Uri(address))!;

        Assert.False(start.UseShellExecute);
        Assert.Equal("xdg-open", start.FileName);
        // Uri escapes the space and the quote to %20 and %22 but keeps the semicolon; ArgumentList
        // holds the result as one entry.
        Assert.Equal(new[] { passed }, start.ArgumentList);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://files.example/x")]
    [InlineData("javascript:alert(1)")]
    public void Anything_but_a_web_address_is_refused(string address)
    {
        Assert.Null(DesktopUrlOpener.StartInfoFor(new Uri(address)));
    }
}
