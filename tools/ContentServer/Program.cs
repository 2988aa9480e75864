// Stand-alone content server; the real server lands with the content builder.
Console.Error.WriteLine("The content server is not built yet.");
return 1;
