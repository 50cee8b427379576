// Stands in for a shader that is missing or does not compile.
@shader Zerv/Error
@cull off
@depthWrite off

@fragment
vec4 fragment() { return vec4(1.0, 0.0, 1.0, 1.0); }
