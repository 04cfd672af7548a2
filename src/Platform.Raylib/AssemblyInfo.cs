namespace ThrottleCity.Platform.Raylib;
