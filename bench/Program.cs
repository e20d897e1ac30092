// Placeholder entry point until the benchmark runner lands.
return 0;
