namespace IronLine.Service.Pages;

public static class WebPages
{
    public static void Map(WebApplication app) { }
}
