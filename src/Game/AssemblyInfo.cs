namespace ThrottleCity.Game;
