// Placeholder entry point until the app shell lands.
return 0;
